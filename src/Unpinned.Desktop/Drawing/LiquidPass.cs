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
/// All pools of a frame are prepared up front, before the picture is drawn, in one field pass and one surface pass
/// over two shared targets: each pool has its own slot there, packed beside the others, as large as the rectangle
/// its drops cover on screen. The picture then takes each pool from its slot with a single quad, in its place in the
/// draw order. So the cost and the memory follow the liquid on screen, not the number of pools, and pools that
/// overlap on screen never mix. <see cref="Quality"/> sets the resolutions.
/// </summary>
public sealed class LiquidPass : IDisposable
{
    const int BlobSize = 64;
    // the cleared rectangle reaches past the drawn one, so filtered reads at its edge never see another pool
    const float ClearMargin = 4f;
    const int MaxTargetSize = 4096;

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

    /// <summary>One pool of this frame: where it is on screen and where its slot is.</summary>
    struct Pool
    {
        public LiquidDraw Liquid;
        public LiquidLook Look;
        public Num.Matrix3x2 View;
        public float BlobRadius;
        public RectangleF Bounds, Cleared;
        /// <summary>Added to a screen position (reference pixels) to reach the same point in the pool's slot.</summary>
        public Vector2 ToSlot;
        public bool Drawn;

        public readonly RectangleF InSlot(RectangleF r) => new(r.X + ToSlot.X, r.Y + ToSlot.Y, r.W, r.H);
    }

    readonly GraphicsDevice _device;
    readonly QuadBatch _batch;
    readonly Texture2D _blob;
    readonly Texture2D _white;
    readonly AlphaTestEffect _threshold;
    readonly VertexPositionTexture[] _quad = new VertexPositionTexture[4];
    readonly List<Pool> _pools = new();
    SlotPacker? _packer;
    RenderTarget2D? _field;
    RenderTarget2D? _surface;
    float _fieldPixels, _surfacePixels;   // target pixels per reference pixel
    bool _reportedFull;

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
        _pools.Clear();
        // slots are packed a screen wide: a pool is at most that wide on screen
        float width = reference.X;
        if (_packer == null || _packer.Width != width) _packer = new SlotPacker(width);
        _packer.Clear();
        bool any = false;
        foreach (var liquid in liquids)
        {
            var pool = Measure(liquid, views.For(liquid.Space), reference);
            if (pool.Drawn)
            {
                var (x, y) = _packer.Place(pool.Cleared.W, pool.Cleared.H);
                pool.ToSlot = new Vector2(x - pool.Cleared.X, y - pool.Cleared.Y);
                any = true;
            }
            _pools.Add(pool);
        }
        if (!any) return;

        float pixels = target.Height / reference.Y;
        int surfaceScale = Quality.SurfaceScale;
        // a frame with more liquid than a target can hold is drawn at the plain resolution
        while (surfaceScale > 1 && MathF.Max(width, _packer.Height) * pixels * surfaceScale > MaxTargetSize) surfaceScale--;
        if (pixels * surfaceScale != _surfacePixels || pixels * Quality.FieldScale != _fieldPixels)
        {
            // a new quality or picture size: the targets start again at the size this frame needs
            _field?.Dispose(); _field = null;
            _surface?.Dispose(); _surface = null;
            _surfacePixels = pixels * surfaceScale;
            _fieldPixels = pixels * Quality.FieldScale;
        }
        _field = Fit(_field, width, _packer.Height, _fieldPixels, DepthFormat.None);
        _surface = Fit(_surface, width, _packer.Height, _surfacePixels, DepthFormat.Depth24Stencil8);
        if (Shows(_surface).Y < _packer.Height)
        {
            for (int i = 0; i < _pools.Count; i++)
                if (_pools[i].Drawn && _pools[i].InSlot(_pools[i].Cleared) is var slot && slot.Y + slot.H > Shows(_surface).Y)
                    _pools[i] = _pools[i] with { Drawn = false };
            if (!_reportedFull) Log.Write("liquids: more liquid on screen than the drawing targets hold; the last pools are not drawn");
            _reportedFull = true;
        }
        DrawField();
        DrawSurface();
    }

    /// <summary>Draws the pool prepared at <paramref name="index"/> with <paramref name="batch"/>, begun on the picture.</summary>
    public void Composite(QuadBatch batch, int index)
    {
        if (index < 0 || index >= _pools.Count || !_pools[index].Drawn) return;
        var pool = _pools[index];
        var shows = Shows(_surface!);
        var slot = pool.InSlot(pool.Bounds);
        batch.SetScissor(null);
        batch.DrawRect(_surface!, pool.Bounds, new RectangleF(slot.X / shows.X, slot.Y / shows.Y, slot.W / shows.X, slot.H / shows.Y), XnaColor.White);
    }

    Pool Measure(LiquidDraw liquid, Num.Matrix3x2 view, Num.Vector2 reference)
    {
        var pool = new Pool { Liquid = liquid, View = view };
        if (liquid.Drops.Count == 0 || liquid.DropRadius <= 0) return pool;
        pool.Look = LiquidLook.For(liquid.Style);
        pool.BlobRadius = liquid.DropRadius * pool.Look.BlobScale * Views.PixelsPerUnit(view);
        pool.Bounds = BoundsOnScreen(liquid, view, pool.BlobRadius, reference);
        if (pool.Bounds.W <= 0 || pool.Bounds.H <= 0) return pool;
        pool.Cleared = Grow(pool.Bounds, ClearMargin, ClearMargin + pool.Look.HighlightWidth, reference);
        pool.Drawn = true;
        return pool;
    }

    void DrawField()
    {
        _device.SetRenderTarget(_field);
        var shows = Shows(_field!);
        _batch.Begin(shows, BlendState.Opaque);
        foreach (var pool in _pools) if (pool.Drawn) _batch.DrawRect(_white, pool.InSlot(pool.Cleared), Whole, XnaColor.Transparent);
        _batch.End();
        _batch.Begin(shows, Sum);
        foreach (var pool in _pools)
        {
            if (!pool.Drawn) continue;
            float r = pool.BlobRadius;
            foreach (var drop in pool.Liquid.Drops)
            {
                var c = Num.Vector2.Transform(drop, pool.View);
                _batch.DrawRect(_blob, new RectangleF(c.X + pool.ToSlot.X - r, c.Y + pool.ToSlot.Y - r, r * 2, r * 2), Whole, XnaColor.White);
            }
        }
        _batch.End();
    }

    // each stage runs over every pool before the next: their slots are apart, so one's stencil levels never meet another's
    void DrawSurface()
    {
        _device.SetRenderTarget(_surface);
        LayAll(ClearStencil, p => XnaColor.Transparent, cleared: true);
        foreach (var pool in _pools) if (pool.Drawn) MarkAbove(pool.Look.RimThreshold, MarkRim, pool.InSlot(pool.Bounds), 0);
        LayAll(AtRim, p => Premultiply(p.Liquid.Rim, p.Look.Alpha));
        foreach (var pool in _pools) if (pool.Drawn) MarkAbove(pool.Look.FillThreshold, MarkFill, pool.InSlot(pool.Bounds), 0);
        LayAll(AtFill, p => Premultiply(p.Liquid.Fill, p.Look.Alpha));
        bool anyHighlight = false;
        foreach (var pool in _pools)
        {
            if (!pool.Drawn || pool.Look.HighlightWidth <= 0) continue;
            anyHighlight = true;
            MarkAbove(pool.Look.FillThreshold, RaiseBelowSurface, pool.InSlot(pool.Bounds), pool.Look.HighlightWidth);
        }
        if (anyHighlight) LayAll(AtFill, Light);
    }

    static XnaColor Light(Pool p) => p.Look.HighlightWidth > 0
        ? Premultiply(Unpinned.Runtime.Color.Lerp(p.Liquid.Fill, p.Look.HighlightTint, p.Look.HighlightStrength), p.Look.Alpha)
        : Premultiply(p.Liquid.Fill, p.Look.Alpha);

    /// <summary>A flat premultiplied colour over each pool's slot where <paramref name="stencil"/> passes.</summary>
    void LayAll(DepthStencilState stencil, Func<Pool, XnaColor> color, bool cleared = false)
    {
        _batch.Begin(Shows(_surface!), BlendState.Opaque, SamplerState.PointClamp, stencil);
        foreach (var pool in _pools)
            if (pool.Drawn) _batch.DrawRect(_white, pool.InSlot(cleared ? pool.Cleared : pool.Bounds), Whole, color(pool));
        _batch.End();
    }

    /// <summary>
    /// Applies <paramref name="stencil"/> over <paramref name="dest"/> (in slot space) wherever the field, read
    /// <paramref name="lookUp"/> reference pixels higher, is above <paramref name="threshold"/>.
    /// </summary>
    void MarkAbove(float threshold, DepthStencilState stencil, RectangleF dest, float lookUp)
    {
        var surface = Shows(_surface!);
        var field = Shows(_field!);
        var uv = new RectangleF(dest.X / field.X, dest.Y / field.Y, dest.W / field.X, dest.H / field.Y);
        _device.BlendState = NoColor;
        _device.DepthStencilState = stencil;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _threshold.Texture = _field;
        _threshold.ReferenceAlpha = Math.Clamp((int)(threshold * 255), 0, 254);
        _threshold.World = Matrix.Identity;
        _threshold.View = Matrix.Identity;
        _threshold.Projection = Matrix.CreateOrthographicOffCenter(0, surface.X, surface.Y, 0, 0, 1);
        float v0 = uv.Y - lookUp / field.Y, v1 = v0 + uv.H;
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

    /// <summary>How many reference pixels <paramref name="target"/> shows across and down.</summary>
    Vector2 Shows(RenderTarget2D target)
    {
        float pixels = target == _surface ? _surfacePixels : _fieldPixels;
        return new Vector2(target.Width / pixels, target.Height / pixels);
    }

    /// <summary>
    /// <paramref name="current"/> when it holds <paramref name="w"/> × <paramref name="h"/> reference pixels, else a
    /// target that also keeps the old size, so the targets stop growing once they fit the most liquid seen. Both
    /// keep their contents: each pool clears only its own slot.
    /// </summary>
    RenderTarget2D Fit(RenderTarget2D? current, float w, float h, float pixels, DepthFormat depth)
    {
        int pw = Math.Clamp((int)MathF.Ceiling(w * pixels), 1, MaxTargetSize), ph = Math.Clamp((int)MathF.Ceiling(h * pixels), 1, MaxTargetSize);
        if (current != null && current.Width >= pw && current.Height >= ph) return current;
        if (current != null) { pw = Math.Max(pw, current.Width); ph = Math.Max(ph, current.Height); current.Dispose(); }
        return new RenderTarget2D(_device, pw, ph, false, SurfaceFormat.Color, depth, 0, RenderTargetUsage.PreserveContents);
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
