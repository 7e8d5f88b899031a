namespace Unpinned.Game.Core;

/// <summary>Sums of coins and counters that stop at the ends of a whole number instead of wrapping round.</summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
