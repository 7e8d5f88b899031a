using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Unpinned.Runtime;
using Num = System.Numerics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Unpinned.Desktop.Drawing;

/// <summary>
/// Draws one frame's <see cref="DrawList"/> into the game's fixed-size render target: world spaces through
/// their cameras, screen items in reference pixels, liquids in their place in the order.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    readonly GraphicsDevice _device;
    readonly QuadBatch _batch;
    readonly TextureCache _textures;
    readonly LiquidPass _liquids;
    readonly List<LiquidDraw> _liquidOrder = new();

    public FrameRenderer(GraphicsDevice device)
    {
        _device = device;
        _batch = new QuadBatch(device);
        _textures = new TextureCache(device);
        _liquids = new LiquidPass(device, _batch);
    }

    public TextureCache Textures => _textures;

    public Diagnostics.DrawProfile? Profile
    {
        get => _profile;
        set { _profile = value; _liquids.Profile = value; }
    }
    Diagnostics.DrawProfile? _profile;

    public void Draw(World world, RenderTarget2D target)
    {
        var views = Views.Of(world);
        _profile?.Stage("views");
        var list = world.Rendering.Collect();
        _profile?.Stage("collect");
        var reference = world.Screen.Size;
        float scale = target.Height / reference.Y;
        _liquids.Quality = LiquidQuality.ForLevel(world.Screen.QualityLevel);

        _liquidOrder.Clear();
        _liquidOrder.AddRange(list.Liquids);
        _liquidOrder.Sort((a, b) => a.Space != b.Space ? a.Space.CompareTo(b.Space) : a.Order.CompareTo(b.Order));
        // liquids are drawn off screen first, so the picture is bound once and never left mid-frame
        _liquids.Prepare(_liquidOrder, views, target, reference);
        int nextLiquid = 0;

        _device.SetRenderTarget(target);
        _device.Clear(ToXna(views.Background));
        long calls = _batch.DrawCalls;
        double filled = _batch.PixelsFilled;

        _batch.Begin(reference);
        foreach (ref readonly var quad in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Quads))
        {
            while (nextLiquid < _liquidOrder.Count && Before(_liquidOrder[nextLiquid], quad))
                Composite(nextLiquid++, reference);
            DrawQuad(quad, views.For(quad.Space), scale, target);
        }
        while (nextLiquid < _liquidOrder.Count) Composite(nextLiquid++, reference);
        _batch.End();
        _textures.EndFrame();
        _profile?.Stage("picture");
        _profile?.Count("picture_px", _batch.PixelsFilled - filled);
        _profile?.Count("picture_calls", _batch.DrawCalls - calls);
        _profile?.Count("quads", list.Quads.Count);
    }

    /// <summary>A liquid draws with a shader of its own: what the batch holds goes first, then the batch starts again.</summary>
    void Composite(int liquid, Num.Vector2 reference)
    {
        _batch.End();
        _liquids.Composite(liquid);
        _batch.Begin(reference);
    }

    static bool Before(LiquidDraw liquid, in DrawQuad quad) =>
        liquid.Space != quad.Space ? liquid.Space < quad.Space : liquid.Order <= quad.Order;

    void DrawQuad(in DrawQuad quad, Num.Matrix3x2 view, float scale, RenderTarget2D target)
    {
        if (quad.Image == null || quad.Tint.A <= 0) return;
        _batch.SetScissor(quad.Clip is { } clip ? Scissor(clip, view, scale, target) : null);
        var m = quad.Transform * view;
        var texture = _textures.Get(quad.Image);
        var (sx, sy, sw, sh) = quad.Source;
        // the texture may hold only the image's top rows in use, so coordinates go by its own size
        float w = texture.Width, h = texture.Height;
        // the unit square is y-up while image rows run top-down: its bottom edge shows the region's last row
        var uvBottomLeft = new Vector2(sx / w, (sy + sh) / h);
        var uvTopRight = new Vector2((sx + sw) / w, sy / h);
        _batch.Draw(texture,
            ToXna(Num.Vector2.Transform(new(0, 0), m)), ToXna(Num.Vector2.Transform(new(1, 0), m)),
            ToXna(Num.Vector2.Transform(new(0, 1), m)), ToXna(Num.Vector2.Transform(new(1, 1), m)),
            uvBottomLeft, uvTopRight, Premultiplied(quad.Tint));
    }

    /// <summary>A clip rectangle in an item's space as target pixels: the bounds of its corners seen through the view.</summary>
    static Rectangle Scissor((float X, float Y, float W, float H) clip, Num.Matrix3x2 view, float scale, RenderTarget2D target)
    {
        Span<Num.Vector2> corners = stackalloc Num.Vector2[]
        {
            new(clip.X, clip.Y), new(clip.X + clip.W, clip.Y), new(clip.X, clip.Y + clip.H), new(clip.X + clip.W, clip.Y + clip.H),
        };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var corner in corners)
        {
            var p = Num.Vector2.Transform(corner, view) * scale;
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        int left = Math.Clamp((int)MathF.Round(x0), 0, target.Width), top = Math.Clamp((int)MathF.Round(y0), 0, target.Height);
        int right = Math.Clamp((int)MathF.Round(x1), 0, target.Width), bottom = Math.Clamp((int)MathF.Round(y1), 0, target.Height);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    static Vector2 ToXna(Num.Vector2 v) => new(v.X, v.Y);

    static XnaColor ToXna(Unpinned.Runtime.Color c) => new(c.R, c.G, c.B, c.A);

    static XnaColor Premultiplied(Unpinned.Runtime.Color c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    public void Dispose()
    {
        _liquids.Dispose();
        _textures.Dispose();
        _batch.Dispose();
    }
}
