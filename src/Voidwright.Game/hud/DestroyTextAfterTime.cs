using System.Collections;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.hud;

/// <summary>A short message that shows for half its life, fades out over half its life, waits as long again and is removed.</summary>
public class DestroyTextAfterTime : Behaviour
{
    /// <summary>Total life in seconds (the message template sets it).</summary>
    public float time = 4f;
    private Color startColor;

    protected override void Start() => StartCoroutine(Life());

    private IEnumerator Life()
    {
        var text = GetComponent<Text>();
        startColor = text?.Color ?? Color.White;
        float half = MathF.Max(0, time) / 2f;
        yield return new WaitForSeconds(half);
        Color end = startColor.WithAlpha(0);
        for (float t = 0; t < half; t += Time.DeltaTime)
        {
            if (text != null) text.Color = Color.Lerp(startColor, end, t / half);
            yield return null;
        }
        if (text != null) text.Color = end;
        yield return new WaitForSeconds(half);
        GameObject.Destroy(GameObject);
    }
}
