using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Unpinned.Runtime;
using Num = System.Numerics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Unpinned.Desktop.Drawing;

/// <summary>
/// Draws a pool of drops as one surface with built-in effects only: soft blobs are summed into a field,
/// the field is thresholded twice (rim, then fill) through the stencil into a surface at twice the target resolution, and the
/// surface is filtered down onto the picture, which smooths its edges.
/// </summary>
public sealed class LiquidPass : IDisposable
{
    const int BlobSize = 64;

    static readonly BlendState Sum = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.One,
    };

    static readonly BlendState NoColor = new() { ColorWriteChannels = ColorWriteChannels.None };

    // The alpha test marks the stencil where the field passes a threshold; a flat colour is then laid where
    // the stencil holds a level. Rim marks 1, fill marks 2; the highlight steps fill pixels up to 3 where the
    // field a few pixels higher is inside too, which leaves 2 only in a band along the top edge.
    static DepthStencilState Stencil(CompareFunction test, StencilOperation pass, int reference) => new()
    {
        StencilEnable = true, StencilFunction = test, StencilPass = pass, ReferenceStencil = reference, DepthBufferEnable = false,
    };
    static readonly DepthStencilState MarkRim = Stencil(CompareFunction.Always, StencilOperation.Replace, 1);
    static readonly DepthStencilState MarkFill = Stencil(CompareFunction.Always, StencilOperation.Replace, 2);
    static readonly DepthStencilState RaiseBelowSurface = Stencil(CompareFunction.Equal, StencilOperation.Increment, 2);
    static readonly DepthStencilState AtRim = Stencil(CompareFunction.Equal, StencilOperation.Keep, 1);
    static readonly DepthStencilState AtFill = Stencil(CompareFunction.Equal, StencilOperation.Keep, 2);

    readonly GraphicsDevice _device;
    readonly QuadBatch _batch;
    readonly Texture2D _blob;
    readonly Texture2D _white;
    readonly AlphaTestEffect _threshold;
    readonly VertexPositionTexture[] _quad = new VertexPositionTexture[4];
    RenderTarget2D? _field;
    RenderTarget2D? _surface;

    public LiquidPass(GraphicsDevice device, QuadBatch batch)
    {
        _device = device;
        _batch = batch;
        _blob = MakeBlob(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        _threshold = new AlphaTestEffect(device) { AlphaFunction = CompareFunction.Greater, VertexColorEnabled = false };
    }

    /// <summary>
    /// Draws <paramref name="liquid"/> seen through <paramref name="view"/> onto <paramref name="target"/>;
    /// without <paramref name="smoothEdges"/> (low graphics) the surface is drawn at the target's own resolution.
    /// </summary>
    public void Draw(LiquidDraw liquid, Num.Matrix3x2 view, RenderTarget2D target, Num.Vector2 reference, bool smoothEdges = true)
    {
        if (liquid.Drops.Count == 0 || liquid.DropRadius <= 0) return;
        var look = LiquidLook.For(liquid.Style);
        float blobRadius = liquid.DropRadius * look.BlobScale * Views.PixelsPerUnit(view);
        var bounds = BoundsOnScreen(liquid, view, blobRadius, reference);
        if (bounds.W <= 0 || bounds.H <= 0) return;
        EnsureTargets(target, smoothEdges && target.Height * 2 <= 4096 ? 2 : 1);

        _device.SetRenderTarget(_field);
        _device.Clear(XnaColor.Transparent);
        _batch.Begin(reference, Sum);
        var whole = new RectangleF(0, 0, 1, 1);
        foreach (var drop in liquid.Drops)
        {
            var c = Num.Vector2.Transform(drop, view);
            _batch.DrawRect(_blob, new RectangleF(c.X - blobRadius, c.Y - blobRadius, blobRadius * 2, blobRadius * 2), whole, XnaColor.White);
        }
        _batch.End();

        _device.SetRenderTarget(_surface);
        _device.Clear(ClearOptions.Target | ClearOptions.Stencil, XnaColor.Transparent, 0, 0);
        var uv = new RectangleF(bounds.X / reference.X, bounds.Y / reference.Y, bounds.W / reference.X, bounds.H / reference.Y);
        MarkAbove(look.RimThreshold, MarkRim, bounds, uv, 0, reference);
        Lay(Premultiply(liquid.Rim, look.Alpha), AtRim, bounds, reference);
        MarkAbove(look.FillThreshold, MarkFill, bounds, uv, 0, reference);
        Lay(Premultiply(liquid.Fill, look.Alpha), AtFill, bounds, reference);
        if (look.HighlightWidth > 0)
        {
            MarkAbove(look.FillThreshold, RaiseBelowSurface, bounds, uv, look.HighlightWidth, reference);
            var light = Unpinned.Runtime.Color.Lerp(liquid.Fill, look.HighlightTint, look.HighlightStrength);
            Lay(Premultiply(light, look.Alpha), AtFill, bounds, reference);
        }

        _device.SetRenderTarget(target);
        _batch.Begin(reference, BlendState.AlphaBlend, SamplerState.LinearClamp);
        _batch.DrawRect(_surface!, bounds, uv, XnaColor.White);
        _batch.End();
    }

    /// <summary>
    /// Applies <paramref name="stencil"/> wherever the field, read <paramref name="lookUp"/> reference pixels
    /// higher, is above <paramref name="threshold"/>.
    /// </summary>
    void MarkAbove(float threshold, DepthStencilState stencil, RectangleF dest, RectangleF uv, float lookUp, Num.Vector2 reference)
    {
        _device.BlendState = NoColor;
        _device.DepthStencilState = stencil;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _threshold.Texture = _field;
        _threshold.ReferenceAlpha = Math.Clamp((int)(threshold * 255), 0, 254);
        _threshold.World = Matrix.Identity;
        _threshold.View = Matrix.Identity;
        _threshold.Projection = Matrix.CreateOrthographicOffCenter(0, reference.X, reference.Y, 0, 0, 1);
        float v0 = uv.Y - lookUp / reference.Y, v1 = v0 + uv.H;
        _quad[0] = new VertexPositionTexture(new Vector3(dest.X, dest.Y, 0), new Vector2(uv.X, v0));
        _quad[1] = new VertexPositionTexture(new Vector3(dest.X + dest.W, dest.Y, 0), new Vector2(uv.X + uv.W, v0));
        _quad[2] = new VertexPositionTexture(new Vector3(dest.X, dest.Y + dest.H, 0), new Vector2(uv.X, v1));
        _quad[3] = new VertexPositionTexture(new Vector3(dest.X + dest.W, dest.Y + dest.H, 0), new Vector2(uv.X + uv.W, v1));
        foreach (var pass in _threshold.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleStrip, _quad, 0, 2);
        }
    }

    /// <summary>A flat premultiplied colour over <paramref name="dest"/> where <paramref name="stencil"/> passes.</summary>
    void Lay(XnaColor color, DepthStencilState stencil, RectangleF dest, Num.Vector2 reference)
    {
        _batch.Begin(reference, BlendState.Opaque, SamplerState.PointClamp, stencil);
        _batch.DrawRect(_white, dest, new RectangleF(0, 0, 1, 1), color);
        _batch.End();
    }

    static RectangleF BoundsOnScreen(LiquidDraw liquid, Num.Matrix3x2 view, float blobRadius, Num.Vector2 reference)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var drop in liquid.Drops)
        {
            var c = Num.Vector2.Transform(drop, view);
            x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y);
            x1 = MathF.Max(x1, c.X); y1 = MathF.Max(y1, c.Y);
        }
        x0 = MathF.Max(0, MathF.Floor(x0 - blobRadius)); y0 = MathF.Max(0, MathF.Floor(y0 - blobRadius));
        x1 = MathF.Min(reference.X, MathF.Ceiling(x1 + blobRadius)); y1 = MathF.Min(reference.Y, MathF.Ceiling(y1 + blobRadius));
        return new RectangleF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The surface is <paramref name="factor"/> times the target; at 2 each edge pixel averages 2×2 samples.</summary>
    void EnsureTargets(RenderTarget2D target, int factor)
    {
        if (_field != null && _field.Width == target.Width && _field.Height == target.Height && _surface!.Height == target.Height * factor) return;
        _field?.Dispose();
        _surface?.Dispose();
        _field = new RenderTarget2D(_device, target.Width, target.Height, false, SurfaceFormat.Color, DepthFormat.None);
        _surface = new RenderTarget2D(_device, target.Width * factor, target.Height * factor, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
    }

    static XnaColor Premultiply(Unpinned.Runtime.Color c, float alpha)
    {
        float a = Math.Clamp(c.A * alpha, 0, 1);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    /// <summary>A white blob, premultiplied, falling off as (1 - d²)² to the edge.</summary>
    static Texture2D MakeBlob(GraphicsDevice device)
    {
        var pixels = new XnaColor[BlobSize * BlobSize];
        float half = BlobSize / 2f;
        for (int y = 0; y < BlobSize; y++)
            for (int x = 0; x < BlobSize; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float k = MathF.Max(0, 1 - (dx * dx + dy * dy));
                byte v = (byte)MathF.Round(k * k * 255);
                pixels[y * BlobSize + x] = new XnaColor(v, v, v, v);
            }
        var texture = new Texture2D(device, BlobSize, BlobSize, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    public void Dispose()
    {
        _blob.Dispose();
        _white.Dispose();
        _threshold.Dispose();
        _field?.Dispose();
        _surface?.Dispose();
    }
}
