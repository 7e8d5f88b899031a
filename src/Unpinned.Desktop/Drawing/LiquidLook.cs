using Unpinned.Runtime;

namespace Unpinned.Desktop.Drawing;

/// <summary>
/// How a liquid style is thresholded. The blob field is 1 at a lone drop's centre; pixels above
/// <see cref="RimThreshold"/> take the rim colour and pixels above <see cref="FillThreshold"/> the fill,
/// so the gap between the two is the rim's width. <see cref="BlobScale"/> is the blob radius over the drop radius.
/// A band <see cref="HighlightWidth"/> reference pixels deep along the top edges is lightened towards
/// <see cref="HighlightTint"/>, so liquids differ by more than their colour.
/// </summary>
public sealed record LiquidLook(float RimThreshold, float FillThreshold, float Alpha, float BlobScale,
                                float HighlightWidth = 0, float HighlightStrength = 0, Color HighlightTint = default)
{
    // a blob falls off as (1 - d²/R²)²; it crosses 0.5 at d = 0.54 R, so R = 1.85 × radius shows a lone drop at its radius
    public static readonly LiquidLook Water = new(0.34f, 0.5f, 0.92f, 1.85f, 6f, 0.6f, Color.White);
    /// <summary>A glowing top and a thick dark crust.</summary>
    public static readonly LiquidLook Magma = new(0.24f, 0.5f, 1f, 1.85f, 5f, 0.7f, Color.FromHex("#FFD23F"));
    /// <summary>Puffy and see-through.</summary>
    public static readonly LiquidLook Gas = new(0.34f, 0.42f, 0.5f, 2.3f, 9f, 0.6f, Color.FromHex("#F0FFB0"));
    /// <summary>A thin, sharp edge.</summary>
    public static readonly LiquidLook Frost = new(0.43f, 0.5f, 0.97f, 1.7f, 3f, 0.9f, Color.White);

    static readonly HashSet<string> Reported = new();

    public static LiquidLook For(string style)
    {
        switch (style)
        {
            case "water": return Water;
            case "magma": return Magma;
            case "gas": return Gas;
            case "frost": return Frost;
        }
        if (Reported.Add(style)) Log.Write($"liquid style '{style}' is unknown; drawing it as water");
        return Water;
    }
}
