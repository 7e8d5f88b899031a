using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Unpinned.Runtime;
using System.Runtime.InteropServices;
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
    // a drop that has moved less than this (reference pixels) since its blob was summed leaves the field as it is:
    // a quarter of a field pixel, which no edge shows
    const float StillFieldShift = 0.5f;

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
        /// <summary>The pool's part of the field target, in its pixels.</summary>
        public Rectangle Slot;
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
    // what each pool's slot holds from earlier frames: a pool whose drops are where they were (within StillFieldShift),
    // with the same size and view, and whose slot has not moved keeps its field, so resting liquid costs only its surface
    readonly Dictionary<LiquidDraw, SummedField> _summed = new();
    readonly HashSet<LiquidDraw> _seen = new();

    sealed class SummedField
    {
        public Rectangle Slot;
        public float BlobRadius;
        public Num.Matrix3x2 View;
        public readonly List<Num.Vector2> Drops = new();

        public bool Holds(in Pool pool)
        {
            if (Slot != pool.Slot || BlobRadius != pool.BlobRadius || View != pool.View) return false;
            var held = CollectionsMarshal.AsSpan(Drops);
            var now = CollectionsMarshal.AsSpan(pool.Liquid.Drops);
            if (held.Length != now.Length) return false;
            float near = StillFieldShift / Views.PixelsPerUnit(View);
            float nearSquared = near * near;
            for (int i = 0; i < held.Length; i++)
                if (Num.Vector2.DistanceSquared(held[i], now[i]) > nearSquared) return false;
            return true;
        }

        public void Keep(in Pool pool)
        {
            (Slot, BlobRadius, View) = (pool.Slot, pool.BlobRadius, pool.View);
            Drops.Clear();
            Drops.AddRange(pool.Liquid.Drops);
        }
    }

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
        float fieldPixels = target.Height / reference.Y * Quality.FieldScale;
        if (fieldPixels != _fieldPixels)
        {
            // a new quality or picture size: the field starts again at the size this frame needs
            DropField();
            _fieldPixels = fieldPixels;
        }
        // slots are packed in whole field pixels a screen wide (a pool is at most that wide on screen), so each
        // slot's edges are pixel edges and a pool can be clipped to its own
        int width = (int)MathF.Ceiling(reference.X * fieldPixels);
        if (_packer == null || _packer.Width != width) _packer = new SlotPacker(width);
        _packer.Clear();
        bool any = false;
        foreach (var liquid in liquids)
        {
            var pool = Measure(liquid, views.For(liquid.Space), reference);
            if (pool.Drawn)
            {
                int w = (int)MathF.Ceiling(pool.Cleared.W * fieldPixels), h = (int)MathF.Ceiling(pool.Cleared.H * fieldPixels);
                var (x, y) = _packer.Place(w, h);
                pool.Slot = new Rectangle((int)x, (int)y, w, h);
                pool.ToSlot = new Vector2(x / fieldPixels - pool.Cleared.X, y / fieldPixels - pool.Cleared.Y);
                any = true;
            }
            _pools.Add(pool);
        }
        if (!any) { _summed.Clear(); return; }

        _field = Fit(_field, width, (int)_packer.Height);
        if (_field.Height < _packer.Height)
        {
            for (int i = 0; i < _pools.Count; i++)
                if (_pools[i].Drawn && _pools[i].Slot.Bottom > _field.Height) _pools[i] = _pools[i] with { Drawn = false };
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

    /// <summary>Sums each pool's blobs into its slot, clipped to it, unless the slot still holds them from an earlier frame.</summary>
    void DrawField()
    {
        _seen.Clear();
        int summed = 0;
        var shows = Shows(_field!);
        foreach (var pool in _pools)
        {
            if (!pool.Drawn) continue;
            _seen.Add(pool.Liquid);
            if (_summed.TryGetValue(pool.Liquid, out var held) && held.Holds(pool)) continue;
            if (held == null) _summed[pool.Liquid] = held = new SummedField();
            held.Keep(pool);
            // the field is bound only when a slot changes: resting liquid switches no target
            if (summed++ == 0) _device.SetRenderTarget(_field);
            // the slot starts from nothing, then the blobs are summed on it
            _batch.Begin(shows, BlendState.Opaque);
            _batch.SetScissor(pool.Slot);
            _batch.DrawRect(_white, SlotInReference(pool.Slot), Whole, XnaColor.Transparent);
            _batch.End();
            _batch.Begin(shows, Sum);
            _batch.SetScissor(pool.Slot);
            float r = pool.BlobRadius;
            foreach (var drop in pool.Liquid.Drops)
            {
                var c = Num.Vector2.Transform(drop, pool.View);
                _batch.DrawRect(_blob, new RectangleF(c.X + pool.ToSlot.X - r, c.Y + pool.ToSlot.Y - r, r * 2, r * 2), Whole, XnaColor.White);
            }
            _batch.End();
        }
        // a pool not drawn this frame may find its slot taken by another's when it comes back
        foreach (var liquid in _summed.Keys) if (!_seen.Contains(liquid)) _summed.Remove(liquid);
        Profile?.Count("liquid_pools_summed", summed);
    }

    RectangleF SlotInReference(Rectangle slot) =>
        new(slot.X / _fieldPixels, slot.Y / _fieldPixels, slot.Width / _fieldPixels, slot.Height / _fieldPixels);

    void DropField()
    {
        _field?.Dispose();
        _field = null;
        _summed.Clear();
    }

    /// <summary>How many reference pixels <paramref name="target"/> shows across and down.</summary>
    Vector2 Shows(RenderTarget2D target) => new(target.Width / _fieldPixels, target.Height / _fieldPixels);

    /// <summary>
    /// <paramref name="current"/> when it holds <paramref name="w"/> × <paramref name="h"/> pixels, else a target that
    /// also keeps the old size, so the target stops growing once it fits the most liquid seen. It keeps its contents:
    /// each pool clears only its own slot, and only when its field changed.
    /// </summary>
    RenderTarget2D Fit(RenderTarget2D? current, int w, int h)
    {
        int pw = Math.Clamp(w, 1, MaxTargetSize), ph = Math.Clamp(h, 1, MaxTargetSize);
        if (current != null && current.Width >= pw && current.Height >= ph) return current;
        if (current != null) { pw = Math.Max(pw, current.Width); ph = Math.Max(ph, current.Height); }
        DropField();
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
