using System.Numerics;

namespace Unpinned.Runtime;

public enum UIImageType { Simple, Sliced, Filled }
public enum UIFillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Where filling starts: left or bottom for <see cref="Start"/>; radial fills always start at the top.</summary>
public enum UIFillOrigin { Start, End }

/// <summary>
/// A sprite (or a solid colour when there is none) stretched over its rectangle; optionally keeping the
/// sprite's aspect, sliced as a 9-patch, or partly filled (bars, timers).
/// </summary>
public sealed class UIImage : UIElement
{
    float _fillAmount = 1f;
    RadialFill? _radial;

    public Sprite? Sprite { get; set; }
    public UIImageType Type { get; set; } = UIImageType.Simple;
    /// <summary>Fits the sprite inside the rectangle at its own aspect, centred.</summary>
    public bool PreserveAspect { get; set; }
    public UIFillMethod FillMethod { get; set; } = UIFillMethod.Horizontal;
    public UIFillOrigin FillOrigin { get; set; } = UIFillOrigin.Start;
    public bool FillClockwise { get; set; } = true;
    /// <summary>0..1 of the image shown when <see cref="Type"/> is Filled.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    /// <summary>9-patch borders in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SizeDelta = new Vector2(Sprite.Region.W, Sprite.Region.H);
    }

    protected override void Draw(in UIDraw draw)
    {
        var rect = RectTransform.Rect;
        var image = Sprite?.Image ?? ImageData.WhitePixel;
        var source = Sprite?.Region ?? (0, 0, 1, 1);
        if (PreserveAspect && Sprite != null && Type != UIImageType.Sliced) rect = FitAspect(rect, source.W, source.H);

        switch (Type)
        {
            case UIImageType.Sliced when SliceBorder != Vector4.Zero:
                DrawSliced(draw, image, source, rect);
                break;
            case UIImageType.Filled when FillMethod == UIFillMethod.Radial360:
                if (_fillAmount <= 0) return;
                if (_fillAmount >= 1) { draw.Quad(image, source, rect); return; }
                _radial ??= new RadialFill();
                draw.Quad(_radial.Masked(image, source, _fillAmount, FillClockwise), (0, 0, source.W, source.H), rect);
                break;
            case UIImageType.Filled:
                DrawLinearFill(draw, image, source, rect);
                break;
            default:
                draw.Quad(image, source, rect);
                break;
        }
    }

    static UIRect FitAspect(UIRect r, int w, int h)
    {
        float aspect = (float)w / h;
        if (r.W / r.H > aspect) { float nw = r.H * aspect; return new UIRect(r.X + (r.W - nw) / 2, r.Y, nw, r.H); }
        float nh = r.W / aspect;
        return new UIRect(r.X, r.Y + (r.H - nh) / 2, r.W, nh);
    }

    void DrawLinearFill(in UIDraw draw, ImageData image, (int X, int Y, int W, int H) s, UIRect r)
    {
        float f = _fillAmount;
        if (f <= 0) return;
        bool fromStart = FillOrigin == UIFillOrigin.Start;
        if (FillMethod == UIFillMethod.Horizontal)
        {
            int sw = Math.Max(1, (int)MathF.Round(s.W * f));
            var part = new UIRect(fromStart ? r.X : r.XMax - r.W * f, r.Y, r.W * f, r.H);
            draw.Quad(image, (fromStart ? s.X : s.X + s.W - sw, s.Y, sw, s.H), part);
        }
        else
        {
            // source rows count from the top: a fill from the bottom shows the image's lower rows
            int sh = Math.Max(1, (int)MathF.Round(s.H * f));
            var part = new UIRect(r.X, fromStart ? r.Y : r.YMax - r.H * f, r.W, r.H * f);
            draw.Quad(image, (s.X, fromStart ? s.Y + s.H - sh : s.Y, s.W, sh), part);
        }
    }

    void DrawSliced(in UIDraw draw, ImageData image, (int X, int Y, int W, int H) s, UIRect r)
    {
        var b = SliceBorder;   // left, bottom, right, top
        // borders keep their pixel size unless the rectangle is too small for them
        float shrinkX = MathF.Min(1f, r.W / MathF.Max(1e-3f, b.X + b.Z));
        float shrinkY = MathF.Min(1f, r.H / MathF.Max(1e-3f, b.Y + b.W));
        Span<float> dx = stackalloc float[] { r.X, r.X + b.X * shrinkX, r.XMax - b.Z * shrinkX, r.XMax };
        Span<float> dy = stackalloc float[] { r.YMax, r.YMax - b.W * shrinkY, r.Y + b.Y * shrinkY, r.Y };   // top to bottom
        Span<int> sx = stackalloc int[] { s.X, s.X + (int)b.X, s.X + s.W - (int)b.Z, s.X + s.W };
        Span<int> sy = stackalloc int[] { s.Y, s.Y + (int)b.W, s.Y + s.H - (int)b.Y, s.Y + s.H };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                draw.Quad(image, (sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]),
                          new UIRect(dx[col], dy[row + 1], dx[col + 1] - dx[col], dy[row] - dy[row + 1]));
    }
}
