using System.Globalization;
using System.Text;

namespace Unpinned.Runtime;

/// <summary>
/// Splits rich text into runs. Tags: &lt;color=#RRGGBB&gt; or #RRGGBBAA, &lt;size=N&gt; (N pixels), &lt;b&gt;, each closed
/// by its end tag; tags nest, and an unclosed one lasts to the end. Anything else that looks like a tag,
/// including an end tag with nothing open, stays in the text as written.
/// </summary>
public static class RichTextParser
{
    public static List<TextRun> Parse(string text, float baseFontSize)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0;
        var buffer = new StringBuilder();

        void Flush()
        {
            if (buffer.Length == 0) return;
            var run = new TextRun(buffer.ToString(), colors.Count > 0 ? colors.Peek() : null,
                                  sizes.Count > 0 ? sizes.Peek() / baseFontSize : 1f, bold > 0);
            buffer.Clear();
            if (runs.Count > 0 && runs[^1] with { Text = "" } == run with { Text = "" })
                runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            else runs.Add(run);
        }

        int i = 0;
        while (i < text.Length)
        {
            int close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close > 0 && TryApply(text.Substring(i + 1, close - i - 1)))
            {
                i = close + 1;
                continue;
            }
            buffer.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        bool TryApply(string tag)
        {
            switch (tag)
            {
                case "b": Flush(); bold++; return true;
                case "/b" when bold > 0: Flush(); bold--; return true;
                case "/color" when colors.Count > 0: Flush(); colors.Pop(); return true;
                case "/size" when sizes.Count > 0: Flush(); sizes.Pop(); return true;
            }
            if (tag.StartsWith("color=", StringComparison.Ordinal))
            {
                var hex = tag[6..].Trim('"');
                var invalid = new Color(-1, -1, -1, -1);
                var color = Color.FromHex(hex, invalid);
                if (!hex.StartsWith('#') || color == invalid) return false;
                Flush(); colors.Push(color); return true;
            }
            if (tag.StartsWith("size=", StringComparison.Ordinal)
                && float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0)
            {
                Flush(); sizes.Push(size); return true;
            }
            return false;
        }
    }
}
