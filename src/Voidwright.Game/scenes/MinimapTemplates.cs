using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.hud;

namespace Voidwright.Game.scenes;

/// <summary>
/// The minimap's marker templates ("UI/MapPlanet" with its gravity ring as first child, "UI/MapControl",
/// "UI/MapAsteroid") and the minimap block of the gameplay screen: the frame "Minimap" with the map surface
/// "MiniMap" inside it, and under it the power indicator and the camera switch row.
/// </summary>
public static class MinimapTemplates
{
    public const string MapPlanetPath = "UI/MapPlanet";
    public const string MapControlPath = "UI/MapControl";
    public const string MapAsteroidPath = "UI/MapAsteroid";
    public const string RingName = "Ring";
    public const string PreviousCameraName = "PreviousCam";
    public const string NextCameraName = "NextCam";
    public const string CurrentCameraName = "CurCam";

    /// <summary>The anchor of the corner block on the desktop: the top-left corner, 5 % down.</summary>
    private static readonly Vector2 CornerAnchor = new(0f, 0.95f);

    /// <summary>Registers the marker templates once per world; later calls do nothing.</summary>
    public static void Register()
    {
        var registry = EngineLoop.Current.Resources;
        if (!registry.Contains(MapPlanetPath)) registry.Register(MapPlanetPath, BuildMapPlanet);
        if (!registry.Contains(MapControlPath)) registry.Register(MapControlPath, BuildMapControl);
        if (!registry.Contains(MapAsteroidPath)) registry.Register(MapAsteroidPath, BuildMapAsteroid);
    }

    /// <summary>
    /// Builds the minimap block on a canvas and returns its <see cref="MiniMap"/>; the component sizes and
    /// places everything at start from the canvas's size.
    /// </summary>
    public static MiniMap BuildHud(Transform canvas)
    {
        Register();
        float w = 1280f * MiniMap.FrameFraction;

        var frameRt = Corner(UiFactory.Element(MiniMap.FrameName, canvas, Vector2.Zero, new Vector2(w, w)));
        frameRt.AnchoredPosition = new Vector2(10f, 0f);
        var frame = frameRt.GameObject.AddComponent<Image>();
        frame.Sprite = MinimapSprites.Get(MinimapSprites.Minimap);
        frame.Type = ImageType.Sliced;
        frame.Border = LayoutPadding.All(MinimapSprites.FrameBorder);
        frame.BorderScale = 0.5f;
        frameRt.GameObject.AddComponent<RectMask>();

        // The map surface: one unit per world unit, centred on the frame, its centre the world's origin.
        var map = UiFactory.Element(MiniMap.MapName, frameRt, Vector2.Zero, Vector2.Zero);
        map.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        map.Pivot = new Vector2(0.5f);
        map.AnchoredPosition = Vector2.Zero;
        map.LocalScale = new Vector3(MiniMap.SmallScale, MiniMap.SmallScale, 1f);
        Legend(frameRt);

        var power = UiFactory.Slider(MiniMap.PowerIndicatorName, canvas, Vector2.Zero, new Vector2(w - 100f, 720f * 0.04f), 0f, 1f, 1f);
        Corner(power.GetComponent<RectTransform>()!).AnchoredPosition = new Vector2(10f, -w);
        PowerGauge(power);

        var row = Corner(UiFactory.Element(MiniMap.CameraSwitchingName, canvas, Vector2.Zero, new Vector2(w - 100f, 720f * 0.04f)));
        row.AnchoredPosition = new Vector2(10f, -w - 720f * 0.04f);
        CameraRow(row);

        var minimap = frameRt.GameObject.AddComponent<MiniMap>();
        minimap.MapPlanet = Resources.Load(MapPlanetPath);
        minimap.MapControl = Resources.Load(MapControlPath);
        minimap.MapAsteroid = Resources.Load(MapAsteroidPath);
        return minimap;
    }

    // What the full-screen map's markers mean, along its bottom; shown only while the map is full-screen.
    private static void Legend(RectTransform frame)
    {
        var bar = UiFactory.Image(MiniMap.LegendName, frame, Vector2.Zero, Vector2.Zero, "Panel");
        bar.RaycastTarget = false;
        UiLayout.Anchor(bar.RectTransform, AnchorPreset.BottomCenter, new Vector2(0f, 16f), new Vector2(0f, 34f));
        UiLayout.PadContent(bar.RectTransform, 16f);
        UiLayout.Fit(bar.RectTransform, horizontal: FitMode.PreferredSize);
        var text = UiFactory.Label("Text", bar.Transform, Vector2.Zero, Vector2.Zero, "", 15, TextAnchor.MiddleCenter);
        text.Wrap = false;
        text.RaycastTarget = false;
        bar.GameObject.SetActive(false);
    }

    public const string PowerLabelName = "Label";
    public const string PowerLabelKey = "gameplay_power";

    // The power slider is a gauge, not a control: no knob to drag (it stood out over the track and the map frame),
    // no pointer input, and its name written on the track.
    private static void PowerGauge(Slider power)
    {
        if (power.HandleRect != null) GameObject.Destroy(power.HandleRect.GameObject);
        power.HandleRect = null;
        // Flat colours: the slider skin's rounded ends left only two thin lines of the fill at this height.
        if (power.TargetGraphic is Image track)
        {
            track.Sprite = null;
            track.Color = new Color(0.04f, 0.06f, 0.11f, 0.85f);
        }
        if (power.FillRect?.GetComponent<Image>() is { } fill)
        {
            fill.Sprite = null;
            fill.Color = new Color(UiSkin.Accent.r, UiSkin.Accent.g, UiSkin.Accent.b, 0.8f);
        }
        power.DisabledColor = power.NormalColor;
        power.Interactable = false;
        if (power.TargetGraphic != null) power.TargetGraphic.RaycastTarget = false;
        var label = UiFactory.Label(PowerLabelName, power.Transform, Vector2.Zero, Vector2.Zero, PowerLabelKey, 13, TextAnchor.MiddleLeft, UiSkin.TextColor, bold: true);
        label.RaycastTarget = false;
        UiLayout.Fill(label.RectTransform, new LayoutPadding(8f, 8f, 0f, 0f));
    }

    private static RectTransform Corner(RectTransform rt)
    {
        rt.SetAnchors(CornerAnchor, CornerAnchor);
        rt.Pivot = new Vector2(0f, 1f);
        return rt;
    }

    // Previous and next buttons at the ends, the current camera part's icon between them; all follow the row's size.
    private static void CameraRow(RectTransform row)
    {
        var previous = UiFactory.Button(PreviousCameraName, row, Vector2.Zero, Vector2.Zero, "<");
        Pin(previous.GetComponent<RectTransform>()!, 0f, 0.3f);
        var next = UiFactory.Button(NextCameraName, row, Vector2.Zero, Vector2.Zero, ">");
        Pin(next.GetComponent<RectTransform>()!, 0.7f, 1f);
        var icon = UiFactory.Image(CurrentCameraName, row, Vector2.Zero, Vector2.Zero, null, UiSkin.Accent);
        icon.Sprite = MinimapSprites.Marker("Mini_Player");
        icon.RaycastTarget = false;
        var iconRt = icon.RectTransform;
        iconRt.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        iconRt.Pivot = new Vector2(0.5f);
        iconRt.AnchoredPosition = Vector2.Zero;
        iconRt.SizeDelta = new Vector2(22f, -4f);
    }

    private static void Pin(RectTransform rt, float from, float to)
    {
        rt.SetAnchors(new Vector2(from, 0f), new Vector2(to, 1f));
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
    }

    private static RectTransform Marker(string name, string sprite, Vector2 size, Color color)
    {
        var go = new GameObject(name) { Layer = UiFactory.UiLayer };
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Sprite = MinimapSprites.Marker(sprite);
        image.Color = color;
        image.RaycastTarget = false;
        return rt;
    }

    private static GameObject BuildMapPlanet()
    {
        var planet = Marker("MapPlanet", "Mini_Planet", new Vector2(10f, 10f), Color.White);
        // The gravity range: a faint ring around the disc, sized in world units at start.
        var ring = Marker(RingName, "Mini_Ring", new Vector2(30f, 30f), new Color(0.55f, 0.8f, 1f, 0.45f));
        ring.Transform.SetParent(planet, false);
        return planet.GameObject;
    }

    private static GameObject BuildMapControl() =>
        Marker("MapControl", "Mini_Player", new Vector2(15f, 15f), Color.White).GameObject;

    private static GameObject BuildMapAsteroid() =>
        Marker("MapAsteroid", "Mini_Asteroid", new Vector2(15f, 15f), new Color(0.8f, 0.8f, 0.8f, 1f)).GameObject;
}
