using System.Numerics;

namespace Voidwright.Engine.Core;

public partial class Transform
{
    /// <summary>
    /// This transform's place in the frame of <paramref name="ancestor"/> (an object above it): the offset from the
    /// ancestor's world position, turned back by the ancestor's world rotation; the rotation relative to the
    /// ancestor's; and this transform's world scale and depth. Worked out from the local poses in between, so a
    /// body-written ancestor's pose is not fetched and nothing on the way is refreshed. False when that does not give
    /// the same answer as the world poses would: an ancestor missing from the chain, a body-written transform in
    /// between, or a non-uniform or mirrored map above the ancestor (then the ancestor's own turn would matter).
    /// </summary>
    internal bool TryGetPlaceUnder(Transform ancestor, out Vector2 offset, out float rotationDegrees, out Vector3 worldScale, out float worldZ)
    {
        offset = default;
        rotationDegrees = 0f;
        worldScale = default;
        worldZ = 0f;
        Vector2 p = Vector2.Zero;
        Vector3 scale = Vector3.One;
        float rotation = 0f, z = 0f;
        var k = this;
        while (!ReferenceEquals(k, ancestor))
        {
            if (k._poseSource != null || k._parent == null) return false;
            Vector3 lp = k._localPosition;
            Vector3 ls = k._localScale;
            float lr = k._localRotation;
            p = new Vector2(ls.X * p.X, ls.Y * p.Y);
            if (lr != 0f) p = VectorMath.Rotate(p, lr);
            p += new Vector2(lp.X, lp.Y);
            z = lp.Z + ls.Z * z;
            scale *= ls;
            rotation += lr;
            k = k._parent;
        }
        // The ancestor's own scale is never body-written; its position and turn are, and cancel out below.
        Vector3 ownScale = ancestor._localScale;
        float ownZ = ancestor._localPosition.Z;
        var above = ancestor._parent;
        float sigma = 1f;
        if (above != null)
        {
            if (!above.IsPlainSimilarity(out sigma)) return false;
            Vector3 aboveScale = above._worldScale;
            worldScale = aboveScale * ownScale * scale;
            worldZ = above._worldZ + aboveScale.Z * (ownZ + ownScale.Z * z);
        }
        else
        {
            worldScale = ownScale * scale;
            worldZ = ownZ + ownScale.Z * z;
        }
        offset = new Vector2(sigma * ownScale.X * p.X, sigma * ownScale.Y * p.Y);
        rotationDegrees = rotation;
        return true;
    }

    // Whether this transform's world map is a turn by its world rotation times one positive uniform scale (and that
    // scale): true of any chain of unmirrored, uniformly scaled objects. Kept until the world pose is next worked out.
    [NotCloned] private int _similarityEpoch = -1;
    [NotCloned] private bool _isSimilarity;
    [NotCloned] private float _similarityScale;

    private bool IsPlainSimilarity(out float scale)
    {
        Refresh();
        if (_similarityEpoch != _worldEpoch || _dirty)
        {
            _similarityEpoch = _worldEpoch;
            var m = _world;
            float sigma = MathF.Sqrt(MathF.Max(0f, m.Determinant));
            float r = _worldRotation * Mathf.Deg2Rad;
            float cos = MathF.Cos(r) * sigma, sin = MathF.Sin(r) * sigma;
            float tolerance = 1e-5f * MathF.Max(sigma, 1e-6f);
            _isSimilarity = sigma > 0f && MathF.Abs(m.A - cos) <= tolerance && MathF.Abs(m.B - sin) <= tolerance
                && MathF.Abs(m.C + sin) <= tolerance && MathF.Abs(m.D - cos) <= tolerance;
            _similarityScale = sigma;
        }
        scale = _similarityScale;
        return _isSimilarity;
    }

    /// <summary>
    /// The same as <see cref="LocalToWorld"/>, <see cref="LossyScale"/> and the world depth, read without bringing
    /// this transform and those above it up to date where a body moves them: the body's pose and the local poses in
    /// between are enough. For effects placed every frame on moving parts (an exhaust's nozzle), which would
    /// otherwise have every transform on the way worked out again after each step. Where the shortcut would not
    /// give the same map (no body above, a transform written by code since the step, a mirrored or stretched map
    /// above the body's object), the transforms are read as usual.
    /// </summary>
    public void ReadWorldPlace(out Affine2D localToWorld, out Vector3 lossyScale, out float worldZ)
    {
        if (TryReadWorldPlace(out localToWorld, out lossyScale, out worldZ)) return;
        localToWorld = LocalToWorld;
        lossyScale = _worldScale;
        worldZ = _worldZ;
    }

    private bool TryReadWorldPlace(out Affine2D localToWorld, out Vector3 lossyScale, out float worldZ)
    {
        localToWorld = default;
        lossyScale = default;
        worldZ = 0f;
        var chain = Affine2D.Identity;
        Vector3 scale = Vector3.One;
        float z = 0f;
        var k = this;
        while (k._poseSource == null)
        {
            // Nothing body-written above: the usual read is cheap (nothing on the way is pulled).
            if (k._parent == null) return false;
            chain = Local(k).Multiply(chain);
            Vector3 ls = k._localScale;
            z = k._localPosition.Z + ls.Z * z;
            scale *= ls;
            k = k._parent;
        }
        if (k._hasChanged || !k._poseSource.TryReadPose(out Vector2 at, out float degrees)) return false;
        float sigma = 1f;
        Vector3 aboveScale = Vector3.One;
        float aboveZ = 0f;
        if (k._parent is { } above)
        {
            if (!above.IsPlainSimilarity(out sigma)) return false;
            aboveScale = above._worldScale;
            aboveZ = above._worldZ;
        }
        Vector3 own = k._localScale;
        var body = Affine2D.FromTrs(at.X, at.Y, degrees, sigma * own.X, sigma * own.Y);
        localToWorld = body.Multiply(chain);
        lossyScale = aboveScale * own * scale;
        worldZ = aboveZ + aboveScale.Z * (k._localPosition.Z + own.Z * z);
        return true;
    }

    private static Affine2D Local(Transform t)
    {
        Vector3 p = t._localPosition, s = t._localScale;
        float r = t._localRotation;
        return r == 0f ? new Affine2D(s.X, 0f, 0f, s.Y, p.X, p.Y) : Affine2D.FromTrs(p.X, p.Y, r, s.X, s.Y);
    }
}
