using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.hud;

/// <summary>
/// The fading notice line over the play area ("Saved", "You are leaving the map!"), or a panel that shows for a
/// while and then fades with everything on it. The fade steps once per frame by 0.01, so a notice with the
/// default <see cref="time"/> of 1 is gone after 100 frames; repeating a notice every frame keeps it lit.
/// A notice a player has to read (the editors' "Saved", "Refused") first holds fully lit for <see cref="hold"/>
/// seconds of real time, so it can be read at any frame rate, and then fades over <see cref="ReadableFade"/> seconds.
/// </summary>
[RunsIn(FramePhase.Interface)]
public class DebugText : Behaviour
{
    /// <summary>Starting opacity of a notice; for a panel also the seconds it holds in <see cref="timed"/>.</summary>
    public float time = 1f;
    public float timer;
    /// <summary>-1 idle, 0 fading text, 1 fading panel, 2 panel holding before it fades.</summary>
    public int type = -1;
    public float alfa;
    private Color tcolor = Color.White;
    [NotCloned] private bool _colorTaken;

    public const float FadeStep = 0.01f;

    /// <summary>Seconds a notice to be read stays fully lit before it fades: the editors' notice lines use it.</summary>
    public const float ReadableHold = 2.5f;

    /// <summary>Seconds a notice to be read takes to fade once its hold is over, at any frame rate.</summary>
    public const float ReadableFade = 1f;

    /// <summary>Seconds a text notice holds fully lit before fading (over <see cref="ReadableFade"/> seconds);
    /// 0 fades by <see cref="FadeStep"/> a frame from the first frame.</summary>
    public float hold;
    [NotCloned] private float _holding;

    /// <summary>True while a text notice is still holding before its fade.</summary>
    public bool Holding => type == 0 && _holding > 0;

    /// <summary>The notice's text: on this object, or the first below it on a panel.</summary>
    public Text? NoticeText => GetComponent<Text>() ?? GetComponentInChildren<Text>(true);

    /// <summary>The panel's picture, when the notice sits on one.</summary>
    public Image? PanelImage => GetComponent<Image>();

    /// <summary>The notice colour by name; false (colour unchanged) for a name not in the list.</summary>
    public static bool TryColorOf(string? name, out Color color)
    {
        switch (name)
        {
            case "red": color = new Color(1, 0, 0, 1); return true;
            case "blue": color = new Color(0, 0, 1, 1); return true;
            case "green": color = new Color(0, 1, 0, 1); return true;
            case "white": color = new Color(1, 1, 1, 1); return true;
            case "grey": color = new Color(0.5f, 0.5f, 0.5f, 1); return true;
            // Over-range red is kept as it stands: it draws as full red with a touch of green.
            case "orange": color = new Color(255, 50, 0, 1); return true;
            default: color = default; return false;
        }
    }

    protected override void Awake() => TakeColor();

    private void TakeColor()
    {
        if (_colorTaken) return;
        _colorTaken = true;
        var t = NoticeText;
        if (t != null) tcolor = t.Color.WithAlpha(1f);
    }

    public void debugtext(string Text, string color)
    {
        TakeColor();
        type = 0;
        alfa = time;
        _holding = hold;
        if (TryColorOf(color, out var c)) tcolor = c;
        var t = NoticeText;
        if (t == null) return;
        t.text = Text ?? "";
        t.Color = tcolor;
    }

    public void debugpanel()
    {
        var image = PanelImage;
        if (image != null) image.RaycastTarget = true;
        type = 1;
        alfa = time;
        tcolor = Color.White;
    }

    public void timed()
    {
        timer = 0;
        type = 2;
        alfa = 1;
    }

    public void Stop()
    {
        _holding = 0;
        alfa = 0;
        timer = 0;
        type = -1;
    }

    /// <summary>The notice's colour (alpha aside).</summary>
    public Color NoticeColor => tcolor;

    protected override void Update()
    {
        if (alfa <= 0)
        {
            type = -1;
            return;
        }
        switch (type)
        {
            case 2:
                if (timer < time) timer += Time.DeltaTime;
                else
                {
                    debugpanel();
                    var image = PanelImage;
                    if (image != null) image.RaycastTarget = false;
                }
                break;
            case 0:
            {
                if (_holding > 0) _holding -= Time.DeltaTime;
                else if (hold > 0) StepBy(time * Time.DeltaTime / ReadableFade);
                else Step();
                var t = NoticeText;
                if (t != null) t.Color = tcolor.WithAlpha(MathF.Max(0, alfa));
                break;
            }
            case 1:
            {
                Step();
                float a = time > 0 ? MathF.Max(0, alfa / time) : 0;
                foreach (var g in GetComponentsInChildren<Graphic>())
                    if (g.Color.a > 0) g.Color = g.Color.WithAlpha(a);
                break;
            }
        }
    }

    // Summed steps of 0.01 miss zero by a rounding error: the last step lands on 0 exactly.
    private void Step() => StepBy(FadeStep);

    private void StepBy(float step)
    {
        alfa -= step;
        if (alfa < step * 0.5f) alfa = 0;
    }
}
