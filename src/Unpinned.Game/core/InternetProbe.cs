namespace Unpinned.Game.Core;

/// <summary>The answer to one GET request: its status and up to the first characters of its body.</summary>
public readonly record struct WebAnswer(int StatusCode, string BodyStart);

/// <summary>One blocking GET request. Throws or returns status 0 on any failure.</summary>
public interface IWebGet
{
    WebAnswer Get(string url, int maxChars, TimeSpan timeout);
}

/// <summary>
/// The reachability probe: fetches <see cref="Url"/> and looks for <see cref="Marker"/> in the first
/// <see cref="ReadChars"/> characters. A status outside 200..298 or any failure means no connection.
/// </summary>
public sealed class InternetProbe
{
    public const int ReadChars = 80;

    public static readonly InternetProbe Default = new();

    public string Url { get; init; } = "https://example.com/";
    /// <summary>A fragment the page always carries within its first characters.</summary>
    public string Marker { get; init; } = "Example Domain";
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(3);
    public IWebGet Web { get; init; } = new HttpWebGet();

    public bool IsReachable()
    {
        string text;
        try
        {
            var answer = Web.Get(Url, ReadChars, Timeout);
            if (answer.StatusCode < 200 || answer.StatusCode > 298) return false;
            text = answer.BodyStart ?? "";
        }
        catch (Exception)
        {
            text = "";
        }
        return text.Length > 0 && Marker.Length > 0 && text.Contains(Marker, StringComparison.Ordinal);
    }
}
