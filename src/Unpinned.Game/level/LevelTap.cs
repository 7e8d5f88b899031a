using System.Globalization;
using System.Numerics;

namespace Unpinned.Game.Level;

/// <summary>
/// One touch of a scripted level run that is not a pull: a world point of the level and the game time it lands.
/// It breaks a wood block, sets a pad going or cuts a rope, through the same input a finger would.
/// </summary>
public readonly record struct LevelTap(Vector2 At, double Seconds)
{
    /// <summary>"0.5,-1@2;1,2": a tap at (0.5, -1) at 2 s, then one at (1, 2) at once.</summary>
    public static bool TryParseList(string text, List<LevelTap> into, out string problem)
    {
        problem = "";
        foreach (var raw in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = raw.Split('@');
            var xy = parts[0].Split(',');
            double seconds = 0;
            if (parts.Length > 2 || xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                || !float.IsFinite(x) || !float.IsFinite(y)
                || (parts.Length == 2 && (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds >= 0))))
            {
                problem = $"bad tap '{raw}' (write X,Y or X,Y@SECONDS in world units, e.g. 0.5,-1@2;1,2)";
                return false;
            }
            into.Add(new LevelTap(new Vector2(x, y), seconds));
        }
        return true;
    }
}
