using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

/// <summary>Keeps a number field inside its bounds when an edit ends (the bounds may be given either way round); other text is left alone.</summary>
public class ClampInputField : Behaviour
{
    public float MinValue;
    public float MaxValue;
    [NotCloned] private InputField? InputField;

    protected override void Start()
    {
        InputField = GetComponent<InputField>();
        if (InputField != null) InputField.onEndEdit.AddListener(_ => Clamp());
    }

    public void Clamp()
    {
        if (InputField == null) return;
        if (!SliderValue.TryParse(InputField.text, out float v)) return;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        InputField.text = Math.Clamp(v, lo, hi).ToString(CultureInfo.InvariantCulture);
    }
}
