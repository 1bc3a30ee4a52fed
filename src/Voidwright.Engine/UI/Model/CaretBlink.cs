namespace Voidwright.Engine.UI.Model;

/// <summary>
/// Caret blinking: visible for the first half of each period, and always visible right after the caret
/// moved or the text changed, so typing never hides it.
/// </summary>
public sealed class CaretBlink
{
    /// <summary>Blinks per second; 0 or less keeps the caret on.</summary>
    public float BlinkRate = 0.85f;
    public float Elapsed { get; private set; }

    public void Reset() => Elapsed = 0;

    public void Advance(float deltaTime)
    {
        if (float.IsFinite(deltaTime) && deltaTime > 0) Elapsed += deltaTime;
        if (BlinkRate > 0)
        {
            float period = 1f / BlinkRate;
            if (Elapsed >= period) Elapsed %= period;
        }
    }

    public bool Visible => BlinkRate <= 0 || Elapsed * BlinkRate < 0.5f;
}
