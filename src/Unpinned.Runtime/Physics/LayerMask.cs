namespace Unpinned.Runtime;

/// <summary>Bit masks over the 32 physics layers.</summary>
public static class LayerMask
{
    public const int All = -1;
    public const int None = 0;

    /// <summary>A mask holding each of the given layer numbers (0..31); numbers outside are ignored.</summary>
    public static int Get(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) if (l is >= 0 and <= 31) mask |= 1 << l;
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;
}
