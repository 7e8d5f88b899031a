using System.Globalization;
using Unpinned.Runtime;
using Num = System.Numerics;

namespace Unpinned.Desktop;

/// <summary>
/// One tap of a scripted run: a point of the 720 x 1280 reference screen and the real time it lands, or the
/// back action (Esc) at that time.
/// </summary>
public readonly record struct ScriptedTap(Num.Vector2 At, double Seconds, bool IsBack = false)
{
    /// <summary>"660,1140@1.5;back@2.5": a tap at that reference point at 1.5 s, the back action at 2.5 s.</summary>
    public static bool TryParseList(string text, List<ScriptedTap> into, out string problem)
    {
        problem = "";
        foreach (var raw in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = raw.Split('@');
            double seconds = 0;
            if (parts[0] == "back" && parts.Length <= 2
                && (parts.Length == 1 || (double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0)))
            {
                into.Add(new ScriptedTap(default, seconds, IsBack: true));
                continue;
            }
            var xy = parts[0].Split(',');
            if (parts.Length > 2 || xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                || (parts.Length == 2 && (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds >= 0))))
            {
                problem = $"bad tap '{raw}' (write X,Y or X,Y@SECONDS, or back@SECONDS for Esc, e.g. 660,1140@1.5;back@2.5)";
                return false;
            }
            into.Add(new ScriptedTap(new Num.Vector2(x, y), seconds));
        }
        return true;
    }

    /// <summary>Press, hold one frame, release: the pointer samples of the tap.</summary>
    public IEnumerable<(Num.Vector2 Screen, bool Held)> Samples() => new[] { (At, true), (At, true), (At, false) };
}
