using System.Globalization;

namespace Unpinned.Game.Level;

/// <summary>One pull of a scripted level run: the pin (child order of "Dynamic" from 0) and the game time it starts.</summary>
public readonly record struct LevelPull(int Pin, double Seconds)
{
    /// <summary>"0,1@2.5": pin 0 at once, pin 1 at 2.5 s.</summary>
    public static bool TryParseList(string text, List<LevelPull> into, out string problem)
    {
        problem = "";
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split('@');
            double seconds = 0;
            if (parts.Length > 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pin)
                || (parts.Length == 2 && (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds >= 0))))
            {
                problem = $"bad pull '{raw}' (write PIN or PIN@SECONDS, e.g. 0,1@2.5)";
                return false;
            }
            into.Add(new LevelPull(pin, seconds));
        }
        return true;
    }

    public override string ToString() =>
        Seconds == 0 ? Pin.ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{Pin}@{Seconds:0.###}");
}
