using System.Globalization;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Meta;

/// <summary>Reads the records of a meta screen's data file and the coin prices written in them.</summary>
public static class MetaDataFile
{
    /// <summary>The records under "Items"; a missing or broken file is logged and gives none.</summary>
    public static T[] Read<T>(string resourcePath)
    {
        var text = Resources.LoadText(resourcePath);
        if (text == null) return Array.Empty<T>();
        var items = JsonHelper.FromJson<T>(text);
        if (items.Length == 0) Log.Write($"{resourcePath}: no {typeof(T).Name} records; the screen shows nothing for them");
        return items.Where(i => i != null).ToArray();
    }

    /// <summary>A price is a plain decimal number of coins: no sign, no blanks, nothing else.</summary>
    public static bool TryParsePrice(string? text, out int coins) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out coins);
}
