using System.Collections;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

/// <summary>
/// Sums up which of several toggles are chosen in one text ("Engine, Gyroscope"), cut with "..." when it
/// does not fit the text's width.
/// </summary>
public class MultipleToggleValues : Behaviour
{
    public Toggle[] Toggles = Array.Empty<Toggle>();
    public Text? Text;
    public bool Invert;

    public const string Ellipsis = "...";

    protected override void Start()
    {
        foreach (var t in Toggles)
            if (t != null) t.onValueChanged.AddListener(_ => GenerateNewText());
        StartCoroutine(AfterFirstFrame());
    }

    // Toggle labels may still be translated during the first frame.
    private IEnumerator AfterFirstFrame()
    {
        yield return new WaitForEndOfFrame();
        GenerateNewText();
    }

    public void GenerateNewText()
    {
        if (Text == null) return;
        var chosen = new List<string>();
        foreach (var t in Toggles)
        {
            if (t == null || t.isOn == Invert) continue;
            chosen.Add(t.GetComponentInChildren<Text>()?.text ?? "");
        }
        Text.text = Fit(string.Join(", ", chosen), Text);
    }

    /// <summary>The string cut to the text's width with "..." after it, or whole when it fits.</summary>
    public static string Fit(string s, Text text)
    {
        float w = text.RectTransform.Size.X;
        float dots = 3 * text.CharacterAdvance('.');
        float taken = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float next = text.CharacterAdvance(s[i]);
            if (dots + taken + next > w) return s[..i] + Ellipsis;
            taken += next;
        }
        return s;
    }
}
