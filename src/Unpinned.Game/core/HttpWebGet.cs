namespace Unpinned.Game.Core;

/// <summary>A GET request over HttpClient that reads only the start of the body.</summary>
public sealed class HttpWebGet : IWebGet
{
    static readonly HttpClient Client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    public WebAnswer Get(string url, int maxChars, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        return Fetch(url, maxChars, cancel.Token).GetAwaiter().GetResult();
    }

    static async Task<WebAnswer> Fetch(string url, int maxChars, CancellationToken cancel)
    {
        using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        using var reader = new StreamReader(await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false));
        // one read may return only part of what arrived; keep reading up to the window or the end of the body
        var buffer = new char[maxChars];
        int filled = 0;
        while (filled < maxChars)
        {
            int n = await reader.ReadAsync(buffer.AsMemory(filled), cancel).ConfigureAwait(false);
            if (n == 0) break;
            filled += n;
        }
        return new WebAnswer((int)response.StatusCode, new string(buffer, 0, filled));
    }
}
