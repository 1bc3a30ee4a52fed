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
        if (!TryPlaceBelow(ancestor, out var top, out var chain, out float rotation, out float sigma, out worldScale, out worldZ)) return false;
        // The ancestor's own scale is never body-written; its position and turn are, and cancel out here.
        Vector3 own = top._localScale;
        offset = new Vector2(sigma * own.X * chain.Tx, sigma * own.Y * chain.Ty);
        rotationDegrees = rotation;
        return true;
    }

    /// <summary>
    /// Walks up from this transform to <paramref name="ancestor"/>, or with none named to the first body-written
    /// transform (<paramref name="top"/>), composing the local poses in between: their map, the sum of their turns,
    /// the uniform scale of the map above the top (<paramref name="sigma"/>), and this transform's world scale and
    /// depth. False where
    /// the walk cannot stand in for the world poses: the top missing from the chain, a body-written transform before
    /// the named ancestor, or a non-uniform or mirrored map above the top (then the top's own turn would matter).
    /// </summary>
    private bool TryPlaceBelow(Transform? ancestor, out Transform top, out Affine2D chain, out float rotation, out float sigma, out Vector3 worldScale, out float worldZ)
    {
        chain = Affine2D.Identity;
        rotation = 0f;
        sigma = 1f;
        worldScale = default;
        worldZ = 0f;
        Vector3 scale = Vector3.One;
        float z = 0f;
        var k = this;
        while (!ReferenceEquals(k, ancestor) && k._poseSource == null)
        {
            if (k._parent == null) { top = k; return false; }
            chain = Local(k).Multiply(chain);
            Vector3 ls = k._localScale;
            z = k._localPosition.Z + ls.Z * z;
            scale *= ls;
            rotation += k._localRotation;
            k = k._parent;
        }
        top = k;
        if (ancestor != null && !ReferenceEquals(k, ancestor)) return false;
        Vector3 aboveScale = Vector3.One;
        float aboveZ = 0f;
        if (k._parent is { } above)
        {
            if (!above.IsPlainSimilarity(out sigma)) return false;
            aboveScale = above._worldScale;
            aboveZ = above._worldZ;
        }
        Vector3 own = k._localScale;
        worldScale = aboveScale * own * scale;
        worldZ = aboveZ + aboveScale.Z * (k._localPosition.Z + own.Z * z);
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
        if (_similarityEpoch != _worldEpoch)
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
        if (TryReadWorldPlace(out localToWorld, out lossyScale, out worldZ, out _, out _, out _)) return;
        ReadWorldPlaceAsUsual(out localToWorld, out lossyScale, out worldZ);
    }

    private void ReadWorldPlaceAsUsual(out Affine2D localToWorld, out Vector3 lossyScale, out float worldZ)
    {
        localToWorld = LocalToWorld;
        lossyScale = _worldScale;
        worldZ = _worldZ;
    }

    // The shortcut read, with what it worked out on the way: the body-written transform on top, the map of the
    // local poses below it and the top's own scale with the uniform scale above it.
    private bool TryReadWorldPlace(out Affine2D localToWorld, out Vector3 lossyScale, out float worldZ, out Transform top, out Affine2D chain, out Vector2 topScale)
    {
        localToWorld = default;
        topScale = default;
        // Nothing body-written above: the usual read is cheap (nothing on the way is pulled).
        if (!TryPlaceBelow(null, out top, out chain, out _, out float sigma, out lossyScale, out worldZ)) return false;
        if (top._hasChanged || !top._poseSource!.TryReadPose(out Vector2 at, out float degrees)) return false;
        topScale = new Vector2(sigma * top._localScale.X, sigma * top._localScale.Y);
        localToWorld = UnderBody(at, degrees, topScale, chain);
        return true;
    }

    private static Affine2D UnderBody(Vector2 at, float degrees, Vector2 topScale, in Affine2D chain) =>
        Affine2D.FromTrs(at.X, at.Y, degrees, topScale.X, topScale.Y).Multiply(chain);

    /// <summary>
    /// A transform's place under the body that moves it, kept by its reader from frame to frame: what the local
    /// poses between the transform and the body give (see <see cref="ReadWorldPlace(KeptPlace, out Affine2D, out Vector3, out float)"/>).
    /// It hears the writes that reach the transform, as a ship's sprite does, so one transform keeps one at most
    /// (and none where such a sprite is drawn).
    /// </summary>
    public sealed class KeptPlace : ITransformWatcher
    {
        internal bool Holds;
        internal EngineLoop? World;
        internal int Version, Moves;
        internal Transform? Top;
        internal Affine2D Chain;
        internal Vector2 TopScale;
        internal Vector3 Scale;
        internal float Z;

        void ITransformWatcher.TransformChanged() => Holds = false;
    }

    /// <summary>
    /// The same as <see cref="ReadWorldPlace(out Affine2D, out Vector3, out float)"/>, keeping in
    /// <paramref name="kept"/> what the local poses between this transform and the body above it give: until code
    /// writes this transform or one above it (or any transform above a body), a transform on the way changes parent
    /// or a body appears or goes on the way, only the body's pose is read. For effects placed every frame on many
    /// moving parts (exhausts, which a fleet has hundreds of).
    /// </summary>
    public void ReadWorldPlace(KeptPlace kept, out Affine2D localToWorld, out Vector3 lossyScale, out float worldZ)
    {
        var world = _gameObject?.Engine;
        if (kept.Holds && world != null && ReferenceEquals(kept.World, world) && kept.Version == world.PlaceVersion
            && kept.Moves == world.BodyParentMoves && ReferenceEquals(_drawWatcher, kept) && kept.Top is { } top
            && !top._hasChanged && top._poseSource is { } source && source.TryReadPose(out Vector2 at, out float degrees))
        {
            localToWorld = UnderBody(at, degrees, kept.TopScale, kept.Chain);
            lossyScale = kept.Scale;
            worldZ = kept.Z;
            return;
        }
        kept.Holds = false;
        if (!TryReadWorldPlace(out localToWorld, out lossyScale, out worldZ, out top, out var chain, out var topScale))
        {
            ReadWorldPlaceAsUsual(out localToWorld, out lossyScale, out worldZ);
            return;
        }
        // Kept only where this transform's writes can be heard, and from a way brought up to date, so that a later
        // write anywhere on it reaches this transform (one already out of date passes no news down).
        if (world == null || (_drawWatcher != null && !ReferenceEquals(_drawWatcher, kept))) return;
        _drawWatcher = kept;
        _ = WorldEpoch;
        kept.Holds = true;
        kept.World = world;
        kept.Version = world.PlaceVersion;
        kept.Moves = world.BodyParentMoves;
        kept.Top = top;
        kept.Chain = chain;
        kept.TopScale = topScale;
        kept.Scale = lossyScale;
        kept.Z = worldZ;
    }

    /// <summary>Stops keeping <paramref name="kept"/> (its reader is gone).</summary>
    public void ForgetPlace(KeptPlace kept)
    {
        kept.Holds = false;
        if (ReferenceEquals(_drawWatcher, kept)) _drawWatcher = null;
    }

    private static Affine2D Local(Transform t)
    {
        Vector3 p = t._localPosition, s = t._localScale;
        float r = t._localRotation;
        return r == 0f ? new Affine2D(s.X, 0f, 0f, s.Y, p.X, p.Y) : Affine2D.FromTrs(p.X, p.Y, r, s.X, s.Y);
    }
}
