using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Physics;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;
using Voidwright.Game.simulation;

namespace Voidwright.Game.scenes;

/// <summary>
/// The sandbox's screen: a status bar along the bottom (fuel, power, speed, part and ship counts, frame rate) and
/// the keys along the top, both across the whole window and in the player's language. Escape leaves for the menu.
/// </summary>
[RunsIn(FramePhase.Interface)]
public sealed class SandboxHud : UiScreen
{
    public const string StatusKey = "sandbox_status";
    public const string KeysKey = "sandbox_keys";
    /// <summary>The status line when no language file has the key (tests, a broken file).</summary>
    public const string StatusFallback = "FUEL {0:0.0}/{1:0}   POWER {2:0.0}/{3:0}   SPEED {4:0.0}   PARTS {5}   SHIPS {6}   FPS {7:0}";

    public BasicShip? Controller;
    /// <summary>The settings' language index (0 Russian, 1 English, 2 Italian).</summary>
    public int Language = 1;

    [NotCloned] private float _fps = 60f;
    [NotCloned] private Text? _status;
    [NotCloned] private string _format = StatusFallback;

    protected override void Build(RectTransform root)
    {
        var words = GameObject.GetComponent<Localization>() ?? GameObject.AddComponent<Localization>();
        words.LoadLanguage(Language);
        string format = words.Translate(StatusKey);
        _format = format != StatusKey && IsFormat(format) ? format : StatusFallback;

        var bar = UiFactory.Image("Status Bar", root, Vector2.Zero, Vector2.Zero, null, new Color(0.02f, 0.03f, 0.06f, 0.72f));
        bar.RaycastTarget = false;
        UiLayout.Anchor(bar.RectTransform, AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, 34f));
        _status = UiFactory.Label("Status", bar.Transform, Vector2.Zero, Vector2.Zero, "", 16, TextAnchor.MiddleLeft, new Color(0.75f, 0.9f, 1f, 1f));
        _status.Wrap = false;
        UiLayout.Fill(_status.RectTransform, new LayoutPadding(12f, 12f, 0f, 0f));

        var keys = UiFactory.Label("Keys", root, Vector2.Zero, Vector2.Zero, words.Translate(KeysKey), 14, TextAnchor.MiddleLeft, new Color(0.6f, 0.7f, 0.8f, 0.8f));
        keys.Wrap = true;
        UiLayout.Anchor(keys.RectTransform, AnchorPreset.StretchTop, new Vector2(0f, -8f), new Vector2(-24f, 22f));
    }

    // A translation with a broken placeholder would throw on every frame: such a file keeps the English line.
    private static bool IsFormat(string format)
    {
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, format, 0f, 0f, 0f, 0f, 0f, 0, 0, 0f);
            return true;
        }
        catch (FormatException)
        {
            DevLog.Warning("Sandbox: the translation of \"" + StatusKey + "\" is not a usable status line; showing the English one");
            return false;
        }
    }

    protected override void Update()
    {
        // The way out: Escape returns to the main menu.
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SceneManager.LoadScene(SceneList.MainMenu);
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) _fps = _fps * 0.95f + 0.05f * (1f / dt);
        if (_status != null) _status.text = Describe();
    }

    /// <summary>The status of the player's ship (the one holding the camera part, else the first with a controller).</summary>
    public string Describe()
    {
        var c = Controller;
        if (c == null) return "";
        var r = ShipReadings.Of(c);
        return string.Format(CultureInfo.InvariantCulture, _format,
            r.Fuel, r.FuelMax, r.Power, r.PowerMax, r.Speed, r.Parts, c.AllShips.Count, _fps);
    }
}
