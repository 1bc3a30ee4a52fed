using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.shipeditor;

/// <summary>Draws its sprite only while the editor's field is small enough for cell lines to help.</summary>
[RunsIn(FramePhase.Simulation)]
public class HideWhenBigShipsize : Behaviour
{
    [NotCloned] public ShipEditor? Editor;
    [NotCloned] private SpriteRenderer? _sprite;

    protected override void Update()
    {
        _sprite ??= GetComponent<SpriteRenderer>();
        Editor ??= GameObject.FindObjectOfType<ShipEditor>();
        if (_sprite != null && Editor != null) _sprite.Enabled = Editor.ShipSize < ShipEditor.GridLinesBelow;
    }
}
