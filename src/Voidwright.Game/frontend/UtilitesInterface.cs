using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Particles;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

// The interface-bound helpers of Utilites: pointer hit tests, list heights and particle speeds.
public static partial class Utilites
{
    /// <summary>True when an element of the interface layer (5) lies under the mouse (or the first touch on touch screens).</summary>
    public static bool IsPointerOverAnyUI() => EventSystem.IsPointerOverAnyUI();

    /// <summary>True when the object's own element lies under the pointer, covered by others or not.</summary>
    public static bool IsPointerOverObject(GameObject? Object) => EventSystem.IsPointerOverObject(Object);

    /// <summary>
    /// Makes a vertical list exactly as tall as its children: Σ (child height + spacing) + top and bottom padding,
    /// its size (0, height) relative to its anchors.
    /// </summary>
    public static void SetVertLayoutSize(Transform? transform)
    {
        if (transform is not RectTransform rt || rt.GameObject.GetComponent<VerticalLayoutGroup>() is not { } layout)
        {
            DevLog.Error("SetVertLayoutSize: \"" + (transform?.GameObject.Name ?? "null") + "\" has no vertical layout");
            return;
        }
        float height = 0;
        for (int i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform child) height += child.Size.Y + layout.Spacing;
        height += layout.Padding.Top + layout.Padding.Bottom;
        rt.SizeDelta = new Vector2(0, height);
    }

    /// <summary>Gives every live particle of the system the same velocity (the play plane's x and y of <paramref name="Speed"/>).</summary>
    public static void SetParticlesSpeed(ParticleSystem? particleSystem, Vector3 Speed)
    {
        if (particleSystem == null) return;
        var buffer = new Particle[particleSystem.ParticleCount];
        int n = particleSystem.GetParticles(buffer);
        var v = new Vector2(Speed.X, Speed.Y);
        for (int i = 0; i < n; i++) buffer[i].Velocity = v;
        particleSystem.SetParticles(buffer, n);
    }
}
