using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

/// <summary>Shows a slider's value, raised to the next tenth, in the text or input field on this object; an edit of the field moves the slider.</summary>
public class SliderValue : Behaviour
{
    public Slider? Slider;

    protected override void Start()
    {
        var field = GetComponent<InputField>();
        if (field != null) field.onEndEdit.AddListener(_ => UpdateSliderValue());
        if (Slider != null) Slider.onValueChanged.AddListener(ShowValue);
    }

    /// <summary>The value raised to the next tenth, as text ("0.4", "2").</summary>
    public static string Format(float value)
    {
        // A hair below the tenth keeps float noise (0.3 stored as 0.30000001) on its own tenth.
        double tenths = Math.Ceiling(Math.Round((double)value * 10.0, 4));
        return ((float)(tenths / 10.0)).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowValue(float value)
    {
        string s = Format(value);
        var text = GetComponent<Text>();
        if (text != null) text.text = s;
        var field = GetComponent<InputField>();
        if (field != null) field.text = s;
    }

    /// <summary>Gives the slider the number typed in the field, or 0 when it is no number.</summary>
    public void UpdateSliderValue()
    {
        var field = GetComponent<InputField>();
        if (field == null || Slider == null) return;
        Slider.value = TryParse(field.text, out float v) ? v : 0f;
    }

    /// <summary>A finite number written with "." or ",".</summary>
    public static bool TryParse(string? s, out float value)
    {
        if (float.TryParse((s ?? "").Trim().Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
            return true;
        value = 0;
        return false;
    }
}
