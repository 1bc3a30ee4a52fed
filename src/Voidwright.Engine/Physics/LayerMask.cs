namespace Voidwright.Engine.Physics;

/// <summary>
/// A set of layers as a bit mask. The named layers: "Default" 0, "TransparentFX" 1, "Ignore Raycast" 2 (rays and
/// casts skip it unless asked), "Water" 4, "UI" 5, "LevelObject" 8. The game uses layers 10-14 by number.
/// </summary>
public readonly struct LayerMask
{
    public const int LevelObjectLayer = 8;

    private static readonly string[] Names = new string[32];

    static LayerMask()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        Names[LevelObjectLayer] = "LevelObject";
    }

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (name == null) return -1;
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] != null && string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or invalid one.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask of the given layer numbers; numbers outside 0-31 are skipped.</summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers)
            if ((uint)layer < 32) mask |= 1 << layer;
        return mask;
    }

    /// <summary>Every layer except the given ones.</summary>
    public static int AllExcept(params int[] layers) => ~GetMask(layers);
}
