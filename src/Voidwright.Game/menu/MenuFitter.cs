using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.menu;

/// <summary>
/// Keeps the menu's columns in proportion to the window, whatever its size and the interface scale: the side
/// columns narrow on small windows, and the preview picture stays square, as large as the room between them
/// allows, with its two buttons half as wide as it is high. Runs each frame; unchanged sizes cost nothing.
/// </summary>
[RunsIn(FramePhase.Interface)]
public sealed class MenuFitter : Behaviour
{
    public MainMenu? Menu;
    public RectTransform? Canvas, Levels, Rooms, Preview, Picture, Edit, Play, TitleShip, SettingsWindow;

    public const float MinLevelsWidth = 250, MaxLevelsWidth = 380, MinRoomsWidth = 220, MaxRoomsWidth = 300;
    public const float MaxPicture = 320, MinPicture = 120;
    public const float SettingsWidth = 820, SettingsMaxHeight = 600, SettingsMargin = 16;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Canvas == null) return;
        Vector2 size = Canvas.Rect.Size;
        if (!(size.X > 0) || !(size.Y > 0)) return;
        float left = Math.Clamp(size.X * 0.3f, MinLevelsWidth, MaxLevelsWidth);
        float right = Math.Clamp(size.X * 0.24f, MinRoomsWidth, MaxRoomsWidth);
        if (Levels != null) Levels.SizeDelta = new Vector2(left, Levels.SizeDelta.Y);
        Menu?.FitLevelLabels(left - MainMenuScene.LevelLabelInsets);
        if (Rooms != null) Rooms.SizeDelta = new Vector2(right, Rooms.SizeDelta.Y);

        float roomX = size.X - left - right - 4 * MainMenuScene.Margin;
        float roomY = size.Y - MainMenuScene.TopInset - MainMenuScene.BottomInset;
        float picture = Math.Clamp(MathF.Min(roomX - 60, roomY - 150), MinPicture, MaxPicture);
        var centre = new Vector2((left - right) * 0.5f, (MainMenuScene.BottomInset - MainMenuScene.TopInset) * 0.5f);
        if (Preview != null)
        {
            Preview.SizeDelta = new Vector2(picture + 60, picture + 150);
            Preview.AnchoredPosition = centre;
        }
        if (Picture != null) Picture.SizeDelta = new Vector2(picture, picture);
        var button = new Vector2(picture / 2 - 6, 48);
        if (Edit != null) Edit.SizeDelta = button;
        if (Play != null) Play.SizeDelta = button;
        if (SettingsWindow != null)
            SettingsWindow.SizeDelta = new Vector2(MathF.Min(SettingsWidth, size.X - 2 * SettingsMargin), MathF.Min(SettingsMaxHeight, size.Y - 2 * SettingsMargin));
        if (TitleShip != null)
        {
            float h = MathF.Min(400, roomY);
            TitleShip.SizeDelta = new Vector2(h * 0.75f, h);
            TitleShip.AnchoredPosition = centre;
        }
    }
}
