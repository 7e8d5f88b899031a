using System.Numerics;
using Unpinned.Desktop.Audio;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Scenes;

/// <summary>Turns its entity about z.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 90f;

    protected override void Tick()
    {
        var e = Entity.LocalEulerAngles;
        Entity.LocalEulerAngles = e with { Z = e.Z + DegreesPerSecond * World.Time.DeltaTime };
    }
}

/// <summary>A pool of drops that sway in place, drawn as one liquid surface (local positions, world units).</summary>
public sealed class SwayingPool : Renderer
{
    public readonly List<Vector2> Rest = new();
    public float DropRadius = 0.12f;
    public Color Fill = Color.White;
    public Color Rim = Color.Black;
    public string Style = "water";
    public float Sway = 0.05f;
    readonly LiquidDraw _draw = new();

    public override void Render(DrawList list)
    {
        _draw.Drops.Clear();
        float t = (float)World.Time.Time;
        var origin = Entity.Position2D;
        for (int i = 0; i < Rest.Count; i++)
        {
            var p = Rest[i];
            _draw.Drops.Add(origin + p + new Vector2(MathF.Sin(t * 2.1f + i * 0.7f), MathF.Cos(t * 1.7f + i * 1.3f)) * Sway);
        }
        _draw.DropRadius = DropRadius;
        _draw.Fill = Fill;
        _draw.Rim = Rim;
        _draw.Style = Style;
        _draw.Order = OrderKey;
        _draw.Space = Space;
        list.Liquids.Add(_draw);
    }
}

/// <summary>
/// An image placed in reference pixels (x, y from the top-left, y down), optionally clipped: the shape
/// screen items take. The unit square is y-up, so the transform flips it onto the y-down screen.
/// </summary>
public sealed class ScreenImage : Renderer
{
    public ImageData? Image;
    public (float X, float Y, float W, float H) Rect;
    public Color Tint = Color.White;
    public (float X, float Y, float W, float H)? Clip;

    public ScreenImage() => Space = DrawSpace.Screen;

    public override void Render(DrawList list)
    {
        if (Image == null) return;
        var transform = Matrix3x2.CreateScale(Rect.W, -Rect.H) * Matrix3x2.CreateTranslation(Rect.X, Rect.Y + Rect.H);
        list.Add(new DrawQuad
        {
            Image = Image, Source = (0, 0, Image.Width, Image.Height), Transform = transform,
            Tint = Tint, Space = DrawSpace.Screen, Order = OrderKey, Clip = Clip,
        });
    }
}

/// <summary>
/// Follows the pointer while it is held, so the letterbox mapping can be checked by eye, and blips on each
/// press; Esc (the back action) blips lower.
/// </summary>
public sealed class PointerMarker : Component
{
    static readonly PcmClip Press = Tones.Blip("press", 660, 0.08f);
    static readonly PcmClip Back = Tones.Blip("back", 330, 0.12f);
    readonly Func<bool> _onBack;

    public PointerMarker() => _onBack = () => { World.Services.Get<IAudioOutput>()?.PlayOnce(Back, 0.6f); return true; };

    protected override void OnActivate() => World.GetSystem<BackAction>().Subscribe(_onBack);
    protected override void OnDeactivate() => World.GetSystem<BackAction>().Unsubscribe(_onBack);

    protected override void LateTick()
    {
        var pointer = World.Pointer;
        if (pointer.Pressed) World.Services.Get<IAudioOutput>()?.PlayOnce(Press, 0.6f);
        var renderer = Entity.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Color = renderer.Color.WithAlpha(pointer.Held ? 1f : 0f);
        if (pointer.Held) Entity.Position = new Vector3(pointer.WorldPosition(), 0);
    }
}

/// <summary>Slides a screen image sideways, wrapping around a span: moving content under a clip rectangle.</summary>
public sealed class ScreenDrift : Component
{
    public float PixelsPerSecond = 60f;
    public float WrapFrom, WrapTo;

    protected override void Tick()
    {
        var image = Entity.GetComponent<ScreenImage>();
        if (image == null) return;
        float x = image.Rect.X + PixelsPerSecond * World.Time.DeltaTime;
        if (x > WrapTo) x -= WrapTo - WrapFrom;
        image.Rect = image.Rect with { X = x };
    }
}
