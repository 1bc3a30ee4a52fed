using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// The frame's quads written straight into one vertex buffer: four corners a quad, the same corners and texture
/// coordinates SpriteBatch computes for the same arguments (so the picture does not change), uploaded once a frame,
/// then drawn as one indexed draw per run of one texture. A run ends at a texture switch or at
/// <see cref="MaxQuadsPerCall"/> quads, the most 16-bit indices reach.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    public const int MaxQuadsPerCall = 65536 / 4;

    private readonly GraphicsDevice _device;
    private readonly SpriteEffect _effect;
    private readonly IndexBuffer _indices;
    private DynamicVertexBuffer? _buffer;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4 * 1024];
    private (Texture2D Texture, int First, int Count)[] _runs = new (Texture2D, int, int)[16];
    private int _runCount, _quads;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new SpriteEffect(device);
        // Two triangles a quad over its corners top-left, top-right, bottom-left, bottom-right: SpriteBatch's order.
        var index = new ushort[MaxQuadsPerCall * 6];
        for (int q = 0, i = 0; q < MaxQuadsPerCall; q++, i += 6)
        {
            int v = q * 4;
            index[i] = (ushort)v;
            index[i + 1] = (ushort)(v + 1);
            index[i + 2] = (ushort)(v + 2);
            index[i + 3] = (ushort)(v + 1);
            index[i + 4] = (ushort)(v + 3);
            index[i + 5] = (ushort)(v + 2);
        }
        _indices = new IndexBuffer(device, IndexElementSize.SixteenBits, index.Length, BufferUsage.WriteOnly);
        _indices.SetData(index);
    }

    /// <summary>Quads added since the last <see cref="Draw"/>.</summary>
    public int QuadCount => _quads;

    /// <summary>
    /// Adds a quad with SpriteBatch.Draw's arguments (target pixels, y down; origin in source pixels; rotation in
    /// radians). True when it starts a new draw call.
    /// </summary>
    public bool Add(Texture2D texture, Vector2 position, Rectangle? source, Color color, float rotation, Vector2 origin,
        Vector2 scale, SpriteEffects effects)
    {
        bool newCall = _runCount == 0 || !ReferenceEquals(_runs[_runCount - 1].Texture, texture)
            || _runs[_runCount - 1].Count == MaxQuadsPerCall;
        if (newCall)
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_runCount++] = (texture, _quads, 0);
        }
        _runs[_runCount - 1].Count++;
        int at = _quads * 4;
        if (at + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _quads++;

        float ox = origin.X * scale.X, oy = origin.Y * scale.Y;
        float w, h, u0, v0, u1, v1;
        if (source is Rectangle r)
        {
            float tw = 1f / texture.Width, th = 1f / texture.Height;
            w = r.Width * scale.X;
            h = r.Height * scale.Y;
            u0 = r.X * tw;
            v0 = r.Y * th;
            u1 = (r.X + r.Width) * tw;
            v1 = (r.Y + r.Height) * th;
        }
        else
        {
            w = texture.Width * scale.X;
            h = texture.Height * scale.Y;
            u0 = 0f; v0 = 0f; u1 = 1f; v1 = 1f;
        }
        if ((effects & SpriteEffects.FlipVertically) != 0) (v0, v1) = (v1, v0);
        if ((effects & SpriteEffects.FlipHorizontally) != 0) (u0, u1) = (u1, u0);

        ref var tl = ref _vertices[at];
        ref var tr = ref _vertices[at + 1];
        ref var bl = ref _vertices[at + 2];
        ref var br = ref _vertices[at + 3];
        if (rotation == 0f)
        {
            float x = position.X - ox, y = position.Y - oy;
            tl.Position = new Vector3(x, y, 0f);
            tr.Position = new Vector3(x + w, y, 0f);
            bl.Position = new Vector3(x, y + h, 0f);
            br.Position = new Vector3(x + w, y + h, 0f);
        }
        else
        {
            float x = position.X, y = position.Y, dx = -ox, dy = -oy;
            float sin = MathF.Sin(rotation), cos = MathF.Cos(rotation);
            tl.Position = new Vector3(x + dx * cos - dy * sin, y + dx * sin + dy * cos, 0f);
            tr.Position = new Vector3(x + (dx + w) * cos - dy * sin, y + (dx + w) * sin + dy * cos, 0f);
            bl.Position = new Vector3(x + dx * cos - (dy + h) * sin, y + dx * sin + (dy + h) * cos, 0f);
            br.Position = new Vector3(x + (dx + w) * cos - (dy + h) * sin, y + (dx + w) * sin + (dy + h) * cos, 0f);
        }
        tl.Color = color; tr.Color = color; bl.Color = color; br.Color = color;
        tl.TextureCoordinate = new Vector2(u0, v0);
        tr.TextureCoordinate = new Vector2(u1, v0);
        bl.TextureCoordinate = new Vector2(u0, v1);
        br.TextureCoordinate = new Vector2(u1, v1);
        return newCall;
    }

    /// <summary>Drops the quads added since the last <see cref="Draw"/>.</summary>
    public void Reset()
    {
        for (int i = 0; i < _runCount; i++) _runs[i].Texture = null!;
        _runCount = 0;
        _quads = 0;
    }

    /// <summary>Uploads the quads added since the last call and draws them in pixels of the bound target; the draw calls it took.</summary>
    public int Draw(BlendState blend, SamplerState sampler)
    {
        int calls = _runCount;
        if (_quads > 0)
        {
            int vertices = _quads * 4;
            if (_buffer == null || _buffer.IsDisposed || _buffer.VertexCount < vertices)
            {
                _buffer?.Dispose();
                _buffer = new DynamicVertexBuffer(_device, VertexPositionColorTexture.VertexDeclaration,
                    Math.Max(vertices, _vertices.Length), BufferUsage.WriteOnly);
            }
            _buffer.SetData(_vertices, 0, vertices, SetDataOptions.Discard);
            _device.BlendState = blend;
            _device.DepthStencilState = DepthStencilState.None;
            _device.RasterizerState = RasterizerState.CullNone;
            _device.SamplerStates[0] = sampler;
            _effect.TransformMatrix = null;
            _effect.CurrentTechnique.Passes[0].Apply();
            _device.SetVertexBuffer(_buffer);
            _device.Indices = _indices;
            for (int i = 0; i < _runCount; i++)
            {
                ref var run = ref _runs[i];
                _device.Textures[0] = run.Texture;
                _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, run.First * 4, 0, run.Count * 2);
                run.Texture = null!;
            }
            _device.SetVertexBuffer(null);
        }
        _runCount = 0;
        _quads = 0;
        return calls;
    }

    public void Dispose()
    {
        _buffer?.Dispose();
        _indices.Dispose();
        _effect.Dispose();
    }
}
