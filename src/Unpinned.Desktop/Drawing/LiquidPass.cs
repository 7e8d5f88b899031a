using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Unpinned.Runtime;
using Num = System.Numerics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Unpinned.Desktop.Drawing;

/// <summary>
/// Draws pools of drops as smooth surfaces: soft blobs are summed into a field off screen, and the picture then takes
/// each pool, in its place in the draw order, with a single quad whose shader thresholds the field twice (rim, then
/// fill) and lights a band along the top edges (<see cref="LiquidSurfaceEffect"/>).
/// All pools of a frame share one field target, summed in one pass before the picture is drawn: each pool has its own
/// slot there, packed beside the others, as large as the rectangle its drops cover on screen. So the cost and the
/// memory follow the liquid on screen, not the number of pools, and pools that overlap on screen never mix.
/// <see cref="Quality"/> sets the field's resolution.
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
    readonly LiquidSurfaceEffect _surface;
    readonly VertexPositionTexture[] _quad = new VertexPositionTexture[4];
    readonly List<Pool> _pools = new();
    SlotPacker? _packer;
    RenderTarget2D? _field;
    float _fieldPixels;   // field pixels per reference pixel
    Num.Vector2 _reference;
    bool _reportedFull;

    public LiquidPass(GraphicsDevice device, QuadBatch batch)
    {
        _device = device;
        _batch = batch;
        _blob = MakeBlob(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        _surface = new LiquidSurfaceEffect(device);
    }

    public LiquidQuality Quality { get; set; } = LiquidQuality.High;

    public Diagnostics.DrawProfile? Profile { get; set; }

    /// <summary>
    /// Sums the fields of <paramref name="liquids"/> for a picture showing <paramref name="reference"/> pixels drawn onto
    /// <paramref name="target"/>; call it before the picture's own drawing starts, then <see cref="Composite"/> each by
    /// its index in the list.
    /// </summary>
    public void Prepare(IReadOnlyList<LiquidDraw> liquids, Views views, RenderTarget2D target, Num.Vector2 reference)
    {
        _pools.Clear();
        _reference = reference;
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

        float fieldPixels = target.Height / reference.Y * Quality.FieldScale;
        if (fieldPixels != _fieldPixels)
        {
            // a new quality or picture size: the field starts again at the size this frame needs
            _field?.Dispose(); _field = null;
            _fieldPixels = fieldPixels;
        }
        _field = Fit(_field, width, _packer.Height, _fieldPixels);
        if (Shows(_field).Y < _packer.Height)
        {
            for (int i = 0; i < _pools.Count; i++)
                if (_pools[i].Drawn && _pools[i].InSlot(_pools[i].Cleared) is var slot && slot.Y + slot.H > Shows(_field).Y)
                    _pools[i] = _pools[i] with { Drawn = false };
            if (!_reportedFull) Log.Write("liquids: more liquid on screen than the drawing target holds; the last pools are not drawn");
            _reportedFull = true;
        }
        double filled = _batch.PixelsFilled;
        DrawField();
        Profile?.Stage("liquid_field");
        Profile?.Count("liquid_field_px", _batch.PixelsFilled - filled);
    }

    /// <summary>
    /// Draws the pool prepared at <paramref name="index"/> onto the bound picture. The picture's own batch must not be
    /// holding quads: this draws at once, with states of its own.
    /// </summary>
    public void Composite(int index)
    {
        if (index < 0 || index >= _pools.Count || !_pools[index].Drawn) return;
        var pool = _pools[index];
        var field = Shows(_field!);
        var dest = pool.Bounds;
        var slot = pool.InSlot(dest);
        float u0 = slot.X / field.X, v0 = slot.Y / field.Y, u1 = (slot.X + slot.W) / field.X, v1 = (slot.Y + slot.H) / field.Y;
        _quad[0] = new VertexPositionTexture(new Vector3(dest.X, dest.Y, 0), new Vector2(u0, v0));
        _quad[1] = new VertexPositionTexture(new Vector3(dest.X + dest.W, dest.Y, 0), new Vector2(u1, v0));
        _quad[2] = new VertexPositionTexture(new Vector3(dest.X, dest.Y + dest.H, 0), new Vector2(u0, v1));
        _quad[3] = new VertexPositionTexture(new Vector3(dest.X + dest.W, dest.Y + dest.H, 0), new Vector2(u1, v1));

        var look = pool.Look;
        var light = look.HighlightWidth > 0 ? Unpinned.Runtime.Color.Lerp(pool.Liquid.Fill, look.HighlightTint, look.HighlightStrength) : pool.Liquid.Fill;
        _surface.Set(_field!, new Vector2(_reference.X, _reference.Y),
                     Premultiply(pool.Liquid.Rim, look.Alpha), Premultiply(pool.Liquid.Fill, look.Alpha), Premultiply(light, look.Alpha),
                     look.RimThreshold, look.FillThreshold, look.HighlightWidth / field.Y);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _surface.Apply();
        _device.DrawUserPrimitives(PrimitiveType.TriangleStrip, _quad, 0, 2);
        Profile?.Count("liquid_surface_px", dest.W * dest.H * MathF.Pow(_device.Viewport.Height / _reference.Y, 2));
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

    /// <summary>How many reference pixels <paramref name="target"/> shows across and down.</summary>
    Vector2 Shows(RenderTarget2D target) => new(target.Width / _fieldPixels, target.Height / _fieldPixels);

    /// <summary>
    /// <paramref name="current"/> when it holds <paramref name="w"/> × <paramref name="h"/> reference pixels, else a
    /// target that also keeps the old size, so the target stops growing once it fits the most liquid seen. It keeps
    /// its contents: each pool clears only its own slot.
    /// </summary>
    RenderTarget2D Fit(RenderTarget2D? current, float w, float h, float pixels)
    {
        int pw = Math.Clamp((int)MathF.Ceiling(w * pixels), 1, MaxTargetSize), ph = Math.Clamp((int)MathF.Ceiling(h * pixels), 1, MaxTargetSize);
        if (current != null && current.Width >= pw && current.Height >= ph) return current;
        if (current != null) { pw = Math.Max(pw, current.Width); ph = Math.Max(ph, current.Height); current.Dispose(); }
        return new RenderTarget2D(_device, pw, ph, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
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

    static Vector4 Premultiply(Unpinned.Runtime.Color c, float alpha)
    {
        float a = Math.Clamp(c.A * alpha, 0, 1);
        return new Vector4(c.R * a, c.G * a, c.B * a, a);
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
        _surface.Dispose();
        _field?.Dispose();
    }
}
