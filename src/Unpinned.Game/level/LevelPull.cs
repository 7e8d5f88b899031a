using System.Globalization;

namespace Unpinned.Game.Level;

/// <summary>What a scripted touch works: a pin (pulled), a wood block (broken), a rope (cut) or a moving pad (sent off).</summary>
public enum TouchKind { Pin, Block, Rope, Pad }

/// <summary>
/// One touch of a scripted level run: what it works, its number among the level's things of that kind (pins in
/// child order of "Dynamic", blocks, ropes and pads in the level's tree order, each from 0) and the game time it
/// starts. <see cref="Pin"/> is that number whatever the kind.
/// </summary>
public readonly record struct LevelPull(int Pin, double Seconds, TouchKind Kind = TouchKind.Pin)
{
    /// <summary>"0,b0@1,r1@2.5,p0@4": pin 0 at once, block 0 at 1 s, rope 1 at 2.5 s, pad 0 at 4 s.</summary>
    public static bool TryParseList(string text, List<LevelPull> into, out string problem)
    {
        problem = "";
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split('@');
            var kind = parts[0].Length > 0 ? KindOf(parts[0][0]) : null;
            var number = kind is null or TouchKind.Pin ? parts[0] : parts[0][1..];
            double seconds = 0;
            if (parts.Length > 2 || kind == null
                || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int index)
                || (parts.Length == 2 && (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds >= 0))))
            {
                problem = $"bad pull '{raw}' (write PIN, bBLOCK, rROPE or pPAD, each with @SECONDS when not at once, e.g. 0,b0@1,1@2.5)";
                return false;
            }
            into.Add(new LevelPull(index, seconds, kind.Value));
        }
        return true;
    }

    static TouchKind? KindOf(char first) => first switch
    {
        'b' => TouchKind.Block,
        'r' => TouchKind.Rope,
        'p' => TouchKind.Pad,
        >= '0' and <= '9' => TouchKind.Pin,
        _ => null,
    };

    /// <summary>The target as written in a pull list: "2" for a pin, "b0", "r1", "p0" for the others.</summary>
    public string Target => Kind switch
    {
        TouchKind.Block => "b",
        TouchKind.Rope => "r",
        TouchKind.Pad => "p",
        _ => "",
    } + Pin.ToString(CultureInfo.InvariantCulture);

    public override string ToString() =>
        Seconds == 0 ? Target : string.Create(CultureInfo.InvariantCulture, $"{Target}@{Seconds:0.###}");
}
