using Voidwright.Game.design;

namespace Voidwright.Game.shipeditor;

/// <summary>
/// The twin of a part mirrored about the field's vertical centre line: the covered columns reflect, and the part
/// is flipped along the screen's horizontal axis, which is MirHor while it is upright and MirVert while it lies on
/// its side (as the mirror tools flip new parts).
/// </summary>
public static class MirrorTwin
{
    /// <summary>A copy of the record at the twin's anchor, or none when the twin would cover the part itself.</summary>
    public static SaveShipPart? Of(SaveShipPart p, int w, int fieldSize)
    {
        int twinX = fieldSize - p.X + w - 2;
        // The columns of the part and of its twin meet or overlap: the part is its own twin.
        int left = p.X - w + 1, twinLeft = twinX - w + 1;
        if (twinLeft <= p.X && left <= twinX) return null;
        var twin = p.Clone();
        twin.X = twinX;
        if (PartFootprint.Turned(p.Rotation)) twin.MirVert = -p.MirVert;
        else twin.MirHor = -p.MirHor;
        return twin;
    }
}
