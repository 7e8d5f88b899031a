using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Unpinned.Runtime;
using Num = System.Numerics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Unpinned.Desktop.Drawing;

/// <summary>
/// Draws pools of drops as smooth surfaces with built-in effects only: soft blobs are summed into a field, the
/// field is thresholded twice (rim, then fill) through the stencil into a surface (at twice the target resolution
/// by default), and the surface is filtered down onto the picture, which smooths its edges.
/// All pools of a frame are prepared up front, before the picture is drawn: pools whose rectangles do not overlap
/// share one layer, and a layer is one field pass and one surface pass that touch only those rectangles. The
/// picture then takes each pool from its layer's surface with a single quad, in its place in the draw order. So the
/// cost follows the liquid on screen (and how deeply pools overlap), not the number of pools. A layer's surface
/// covers only the part of the screen its pools take (it grows when they spread and is then kept).
/// <see cref="Quality"/> sets the resolutions.
/// </summary>
public sealed class LiquidPass : IDisposable
{
    const int BlobSize = 64;
    // the cleared rectangle reaches past the drawn one, so filtered reads at its edge never see another pool
    const float ClearMargin = 4f;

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
    static readonly DepthStencilState ClearStencil = Stencil(CompareFunction.Always, StencilOperation.Replace, 0);
    static readonly RectangleF Whole = new(0, 0, 1, 1);

    /// <summary>One pool of this frame: where it is and which layer holds its surface.</summary>
    struct Pool
    {
        public LiquidDraw Liquid;
        public LiquidLook Look;
        public Num.Matrix3x2 View;
        public float BlobRadius;
        public RectangleF Bounds, Cleared;
        public int Layer;   // -1: nothing to draw
    }

    readonly GraphicsDevice _device;
    readonly QuadBatch _batch;
    readonly Texture2D _blob;
    readonly Texture2D _white;
    readonly AlphaTestEffect _threshold;
    readonly VertexPositionTexture[] _quad = new VertexPositionTexture[4];
    readonly List<Pool> _pools = new();
    readonly List<RenderTarget2D> _surfaces = new();
    readonly List<RectangleF> _windows = new();   // per layer, the part of the screen its surface shows
    readonly List<int> _inLayer = new();
    readonly List<(RectangleF, int)> _placed = new();
    RenderTarget2D? _field;
    Num.Vector2 _reference;
    float _surfacePixels;   // surface pixels per reference pixel
    RenderTarget2D? _drawing;   // the surface being drawn

    public LiquidPass(GraphicsDevice device, QuadBatch batch)
    {
        _device = device;
        _batch = batch;
        _blob = MakeBlob(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        _threshold = new AlphaTestEffect(device) { AlphaFunction = CompareFunction.Greater, VertexColorEnabled = false };
    }

    public LiquidQuality Quality { get; set; } = LiquidQuality.High;

    /// <summary>
    /// Prepares the surfaces of <paramref name="liquids"/> for a picture drawn onto <paramref name="target"/>; call it
    /// before the picture's own drawing starts, then <see cref="Composite"/> each by its index in the list.
    /// </summary>
    public void Prepare(IReadOnlyList<LiquidDraw> liquids, Views views, RenderTarget2D target, Num.Vector2 reference)
    {
        _reference = reference;
        _pools.Clear();
        int layers = 0;
        foreach (var liquid in liquids)
        {
            var pool = Measure(liquid, views.For(liquid.Space), reference);
            if (pool.Layer >= 0) layers = Math.Max(layers, pool.Layer = LayerFor(pool.Cleared));
            _pools.Add(pool);
        }
        if (_pools.TrueForAll(p => p.Layer < 0)) return;
        int surfaceScale = target.Height * Quality.SurfaceScale <= 4096 ? Quality.SurfaceScale : 1;
        float surfacePixels = target.Height / reference.Y * surfaceScale;
        if (surfacePixels != _surfacePixels) DropSurfaces();   // a new quality or window size: start small again
        _surfacePixels = surfacePixels;
        EnsureField(target, Quality.FieldScale);
        for (int layer = 0; layer <= layers; layer++)
        {
            EnsureSurface(layer, Window(layer));
            DrawLayer(layer);
        }
    }

    /// <summary>Draws the pool prepared at <paramref name="index"/> with <paramref name="batch"/>, begun on the picture.</summary>
    public void Composite(QuadBatch batch, int index)
    {
        if (index < 0 || index >= _pools.Count || _pools[index].Layer < 0) return;
        var pool = _pools[index];
        var b = pool.Bounds;
        var surface = _surfaces[pool.Layer];
        var window = _windows[pool.Layer];
        float su = _surfacePixels / surface.Width, sv = _surfacePixels / surface.Height;
        var uv = new RectangleF((b.X - window.X) * su, (b.Y - window.Y) * sv, b.W * su, b.H * sv);
        batch.SetScissor(null);
        batch.DrawRect(surface, b, uv, XnaColor.White);
    }

    Pool Measure(LiquidDraw liquid, Num.Matrix3x2 view, Num.Vector2 reference)
    {
        var pool = new Pool { Liquid = liquid, View = view, Layer = -1 };
        if (liquid.Drops.Count == 0 || liquid.DropRadius <= 0) return pool;
        pool.Look = LiquidLook.For(liquid.Style);
        pool.BlobRadius = liquid.DropRadius * pool.Look.BlobScale * Views.PixelsPerUnit(view);
        pool.Bounds = BoundsOnScreen(liquid, view, pool.BlobRadius, reference);
        if (pool.Bounds.W <= 0 || pool.Bounds.H <= 0) return pool;
        pool.Cleared = Grow(pool.Bounds, ClearMargin, ClearMargin + pool.Look.HighlightWidth, reference);
        pool.Layer = 0;
        return pool;
    }

    /// <summary>The first layer none of whose pools' rectangles <paramref name="cleared"/> overlaps.</summary>
    int LayerFor(RectangleF cleared)
    {
        _placed.Clear();
        foreach (var p in _pools) if (p.Layer >= 0) _placed.Add((p.Cleared, p.Layer));
        return PoolLayers.FirstFree(cleared, _placed);
    }

    /// <summary>The whole reference pixels around every pool of <paramref name="layer"/>.</summary>
    RectangleF Window(int layer)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in _pools)
        {
            if (p.Layer != layer) continue;
            x0 = MathF.Min(x0, p.Cleared.X); y0 = MathF.Min(y0, p.Cleared.Y);
            x1 = MathF.Max(x1, p.Cleared.X + p.Cleared.W); y1 = MathF.Max(y1, p.Cleared.Y + p.Cleared.H);
        }
        x0 = MathF.Floor(x0); y0 = MathF.Floor(y0);
        return new RectangleF(x0, y0, MathF.Ceiling(x1) - x0, MathF.Ceiling(y1) - y0);
    }

    void DrawLayer(int layer)
    {
        _inLayer.Clear();
        for (int i = 0; i < _pools.Count; i++) if (_pools[i].Layer == layer) _inLayer.Add(i);
        var reference = _reference;

        _device.SetRenderTarget(_field);
        _batch.Begin(reference, BlendState.Opaque);
        foreach (int i in _inLayer) _batch.DrawRect(_white, _pools[i].Cleared, Whole, XnaColor.Transparent);
        _batch.End();
        _batch.Begin(reference, Sum);
        foreach (int i in _inLayer)
        {
            var pool = _pools[i];
            float r = pool.BlobRadius;
            foreach (var drop in pool.Liquid.Drops)
            {
                var c = Num.Vector2.Transform(drop, pool.View);
                _batch.DrawRect(_blob, new RectangleF(c.X - r, c.Y - r, r * 2, r * 2), Whole, XnaColor.White);
            }
        }
        _batch.End();

        // each stage runs over every pool of the layer before the next: their rectangles are apart, so the
        // stencil levels of one never meet another's
        _device.SetRenderTarget(_drawing = _surfaces[layer]);
        var window = _windows[layer];
        LayAll(ClearStencil, p => XnaColor.Transparent, window, cleared: true);
        foreach (int i in _inLayer) MarkAbove(_pools[i].Look.RimThreshold, MarkRim, _pools[i].Bounds, 0, window);
        LayAll(AtRim, p => Premultiply(p.Liquid.Rim, p.Look.Alpha), window);
        foreach (int i in _inLayer) MarkAbove(_pools[i].Look.FillThreshold, MarkFill, _pools[i].Bounds, 0, window);
        LayAll(AtFill, p => Premultiply(p.Liquid.Fill, p.Look.Alpha), window);
        bool anyHighlight = false;
        foreach (int i in _inLayer)
        {
            var look = _pools[i].Look;
            if (look.HighlightWidth <= 0) continue;
            anyHighlight = true;
            MarkAbove(look.FillThreshold, RaiseBelowSurface, _pools[i].Bounds, look.HighlightWidth, window);
        }
        if (anyHighlight) LayAll(AtFill, Light, window);
    }

    static XnaColor Light(Pool p) => p.Look.HighlightWidth > 0
        ? Premultiply(Unpinned.Runtime.Color.Lerp(p.Liquid.Fill, p.Look.HighlightTint, p.Look.HighlightStrength), p.Look.Alpha)
        : Premultiply(p.Liquid.Fill, p.Look.Alpha);

    /// <summary>A flat premultiplied colour over each pool of the layer where <paramref name="stencil"/> passes.</summary>
    void LayAll(DepthStencilState stencil, Func<Pool, XnaColor> color, RectangleF window, bool cleared = false)
    {
        _batch.Begin(SurfaceShows(), BlendState.Opaque, SamplerState.PointClamp, stencil, new Vector2(window.X, window.Y));
        foreach (int i in _inLayer)
        {
            var pool = _pools[i];
            _batch.DrawRect(_white, cleared ? pool.Cleared : pool.Bounds, Whole, color(pool));
        }
        _batch.End();
    }

    /// <summary>
    /// Applies <paramref name="stencil"/> wherever the field, read <paramref name="lookUp"/> reference pixels
    /// higher, is above <paramref name="threshold"/>.
    /// </summary>
    void MarkAbove(float threshold, DepthStencilState stencil, RectangleF dest, float lookUp, RectangleF window)
    {
        var shows = SurfaceShows();
        var reference = _reference;
        var uv = new RectangleF(dest.X / reference.X, dest.Y / reference.Y, dest.W / reference.X, dest.H / reference.Y);
        _device.BlendState = NoColor;
        _device.DepthStencilState = stencil;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _threshold.Texture = _field;
        _threshold.ReferenceAlpha = Math.Clamp((int)(threshold * 255), 0, 254);
        _threshold.World = Matrix.Identity;
        _threshold.View = Matrix.Identity;
        _threshold.Projection = Matrix.CreateOrthographicOffCenter(window.X, window.X + shows.X, window.Y + shows.Y, window.Y, 0, 1);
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

    /// <summary><paramref name="r"/> grown by <paramref name="margin"/> (and <paramref name="top"/> upwards), kept on screen.</summary>
    static RectangleF Grow(RectangleF r, float margin, float top, Num.Vector2 reference)
    {
        float x0 = MathF.Max(0, r.X - margin), y0 = MathF.Max(0, r.Y - top);
        float x1 = MathF.Min(reference.X, r.X + r.W + margin), y1 = MathF.Min(reference.Y, r.Y + r.H + margin);
        return new RectangleF(x0, y0, x1 - x0, y1 - y0);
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

    /// <summary>The field is <paramref name="fieldScale"/> times the target; it keeps its contents, each pool clears its own part.</summary>
    void EnsureField(RenderTarget2D target, float fieldScale)
    {
        int fw = Math.Max(1, (int)MathF.Ceiling(target.Width * fieldScale)), fh = Math.Max(1, (int)MathF.Ceiling(target.Height * fieldScale));
        if (_field != null && _field.Width == fw && _field.Height == fh) return;
        _field?.Dispose();
        _field = new RenderTarget2D(_device, fw, fh, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }

    /// <summary>
    /// A surface for <paramref name="layer"/> at least as large as <paramref name="window"/> in surface pixels; at a
    /// surface scale of 2 each edge pixel of the picture averages 2×2 samples. A smaller one is replaced by one that
    /// also keeps the old size, so surfaces stop growing once they fit the largest pools seen.
    /// </summary>
    void EnsureSurface(int layer, RectangleF window)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(window.W * _surfacePixels)), h = Math.Max(1, (int)MathF.Ceiling(window.H * _surfacePixels));
        while (_windows.Count <= layer) _windows.Add(default);
        _windows[layer] = window;
        if (layer < _surfaces.Count)
        {
            var old = _surfaces[layer];
            if (old.Width >= w && old.Height >= h) return;
            w = Math.Max(w, old.Width); h = Math.Max(h, old.Height);
            old.Dispose();
            _surfaces[layer] = NewSurface(w, h);
        }
        else _surfaces.Add(NewSurface(w, h));
    }

    void DropSurfaces()
    {
        foreach (var surface in _surfaces) surface.Dispose();
        _surfaces.Clear();
    }

    RenderTarget2D NewSurface(int w, int h) =>
        new(_device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);

    /// <summary>How many reference pixels the surface being drawn shows across and down.</summary>
    Vector2 SurfaceShows() => new(_drawing!.Width / _surfacePixels, _drawing.Height / _surfacePixels);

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
        foreach (var surface in _surfaces) surface.Dispose();
    }
}
