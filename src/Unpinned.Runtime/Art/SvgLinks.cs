using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Unpinned.Runtime;

/// <summary>
/// Keeps art self-contained: removes every reference in an SVG that would reach outside the file (an image or
/// a use of another file, a file:// or http:// link, a CSS url() or @import), before the SVG is drawn. Links
/// inside the file ("#id") and embedded raster images (data:image/png and the like) stay.
/// </summary>
public static partial class SvgLinks
{
    [GeneratedRegex(@"^data:image/(png|jpeg|gif|webp)[;,]", RegexOptions.IgnoreCase)]
    private static partial Regex EmbeddedImage();

    [GeneratedRegex(@"url\(\s*(['""]?)(?<target>[^)'""]*)\1\s*\)", RegexOptions.IgnoreCase)]
    private static partial Regex CssUrl();

    [GeneratedRegex(@"@import[^;]*;?", RegexOptions.IgnoreCase)]
    private static partial Regex CssImport();

    /// <summary>Removes the outside references below <paramref name="root"/>; how many there were.</summary>
    public static int Strip(XElement root)
    {
        int removed = 0;
        foreach (var element in root.DescendantsAndSelf().ToList())
        {
            foreach (var attribute in element.Attributes().ToList())
            {
                string name = attribute.Name.LocalName;
                if (name is "href" or "src")
                {
                    if (!IsInside(attribute.Value)) { attribute.Remove(); removed++; }
                    continue;
                }
                attribute.Value = StripCss(attribute.Value, ref removed);
            }
            if (element.Name.LocalName == "style")
            {
                string css = element.Value;
                string cleaned = StripCss(CssImport().Replace(css, m => { removed++; return ""; }), ref removed);
                if (cleaned != css) element.Value = cleaned;
            }
        }
        return removed;
    }

    static bool IsInside(string link)
    {
        var l = link.Trim();
        return l.StartsWith('#') || EmbeddedImage().IsMatch(l);
    }

    static string StripCss(string text, ref int removed)
    {
        if (!text.Contains("url(", StringComparison.OrdinalIgnoreCase)) return text;
        int count = 0;
        var result = CssUrl().Replace(text, m =>
        {
            if (m.Groups["target"].Value.Trim().StartsWith('#')) return m.Value;
            count++;
            return "none";
        });
        removed += count;
        return result;
    }
}
