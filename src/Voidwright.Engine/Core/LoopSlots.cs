using System.Runtime.CompilerServices;

namespace Voidwright.Engine.Core;

/// <summary>
/// A behaviour's slots in the engine's fixed-update, update and late-update lists (-1 when not listed), held inside
/// the behaviour itself: a ship of thousands of parts and joints would otherwise make a small array for each.
/// </summary>
[InlineArray(3)]
internal struct LoopSlots
{
    private int _slot;

    public static LoopSlots Unlisted
    {
        get
        {
            var s = new LoopSlots();
            s[0] = s[1] = s[2] = -1;
            return s;
        }
    }
}
