using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Unpinned.Desktop.Drawing;

/// <summary>
/// Batches textured quads whose four corners are given directly, so any 2D affine transform (rotation, shear,
/// flips) draws as it is. Positions are in reference pixels; the projection maps them onto the target.
/// A new batch starts when the texture or the clip rectangle changes.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    const int MaxQuads = 4096;

    static readonly RasterizerState Unclipped = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    readonly short[] _indices = new short[MaxQuads * 6];
    Texture2D? _texture;
    Rectangle? _scissor;
    int _quads;
    BlendState _blend = BlendState.AlphaBlend;
    SamplerState _sampler = SamplerState.LinearClamp;
    DepthStencilState _depthStencil = DepthStencilState.None;
    float _targetPixels = 1;

    /// <summary>Draw calls sent since the batch was made.</summary>
    public long DrawCalls { get; private set; }
    /// <summary>Target pixels covered by the quads drawn since the batch was made (each quad's full area, overlaps counted again).</summary>
    public double PixelsFilled { get; private set; }

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1); _indices[i + 4] = (short)(v + 3); _indices[i + 5] = (short)(v + 2);
        }
    }

    /// <summary>
    /// Starts drawing onto the bound target, which shows <paramref name="referenceSize"/> pixels from
    /// <paramref name="origin"/> (the top-left, 0,0 unless the target shows only part of the picture).
    /// </summary>
    public void Begin(Vector2 referenceSize, BlendState? blend = null, SamplerState? sampler = null, DepthStencilState? depthStencil = null,
                      Vector2 origin = default)
    {
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(origin.X, origin.X + referenceSize.X, origin.Y + referenceSize.Y, origin.Y, 0, 1);
        _blend = blend ?? BlendState.AlphaBlend;
        _sampler = sampler ?? SamplerState.LinearClamp;
        _depthStencil = depthStencil ?? DepthStencilState.None;
        _scissor = null;
        _targetPixels = _device.Viewport.Height / referenceSize.Y;
        _quads = 0;
        _texture = null;
    }

    /// <summary>Clips what follows to a rectangle in target pixels, or stops clipping (null).</summary>
    public void SetScissor(Rectangle? scissor)
    {
        if (scissor == _scissor) return;
        Flush();
        _scissor = scissor;
    }

    /// <summary>
    /// One quad: corner positions for the unit square's (0,0), (1,0), (0,1), (1,1), texture coordinates
    /// of those corners, and a premultiplied colour.
    /// </summary>
    public void Draw(Texture2D texture, Vector2 p00, Vector2 p10, Vector2 p01, Vector2 p11,
                     Vector2 uv00, Vector2 uv11, XnaColor color)
    {
        if (texture != _texture || _quads == MaxQuads) { Flush(); _texture = texture; }
        int v = _quads * 4;
        _vertices[v] = new VertexPositionColorTexture(new Vector3(p00, 0), color, uv00);
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(p10, 0), color, new Vector2(uv11.X, uv00.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(p01, 0), color, new Vector2(uv00.X, uv11.Y));
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(p11, 0), color, uv11);
        _quads++;
        var (e1, e2) = (p10 - p00, p01 - p00);
        PixelsFilled += MathF.Abs(e1.X * e2.Y - e1.Y * e2.X) * _targetPixels * _targetPixels;
    }

    /// <summary>An axis-aligned rectangle in reference pixels showing a rectangle of the texture (0..1).</summary>
    public void DrawRect(Texture2D texture, RectangleF dest, RectangleF uv, XnaColor color) =>
        Draw(texture, new(dest.X, dest.Y), new(dest.X + dest.W, dest.Y), new(dest.X, dest.Y + dest.H), new(dest.X + dest.W, dest.Y + dest.H),
             new(uv.X, uv.Y), new(uv.X + uv.W, uv.Y + uv.H), color);

    public void End() => Flush();

    void Flush()
    {
        if (_quads == 0 || _texture == null) { _quads = 0; return; }
        _device.BlendState = _blend;
        _device.DepthStencilState = _depthStencil;
        _device.SamplerStates[0] = _sampler;
        if (_scissor is { } s)
        {
            _device.RasterizerState = Clipped;
            _device.ScissorRectangle = s;
        }
        else _device.RasterizerState = Unclipped;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
            DrawCalls++;
        }
        _quads = 0;
    }

    public void Dispose() => _effect.Dispose();
}

/// <summary>A float rectangle (x, y from the top-left).</summary>
public readonly record struct RectangleF(float X, float Y, float W, float H);
