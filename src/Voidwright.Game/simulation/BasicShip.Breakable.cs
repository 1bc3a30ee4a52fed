using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.UI;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    // A breakable part whose pieces have all torn loose lets them go: they stop colliding with the part and fly
    // on their own in the world; a part with nothing left on it no longer works.
    private static void ShedLoosePieces(Module m, Rigidbody2D? rb)
    {
        var obj = m.ModuleObj;
        var t = obj.Transform;
        if (t.ChildCount > 0 && obj.GetComponentsInChildren<Joint2D>(true).Length == obj.GetComponents<Joint2D>().Length)
        {
            var anim = obj.GetComponentInChildren<Animator>(true);
            if (anim != null) GameObject.Destroy(anim);
            var own = obj.GetComponent<Collider2D>();
            var parent = t.Parent;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                var child = t.GetChild(i);
                var cc = child.GameObject.GetComponent<Collider2D>();
                if (own != null && cc != null) Physics2D.IgnoreCollision(own, cc);
                child.SetParent(parent, true);
            }
            if (m.Effect != null && m.Effect.Transform.Parent != t) m.Effect = null;
        }
        if (t.ChildCount == 0) m.Enabled = false;
    }
}
