using System.Net.Http;

namespace Unpinned.Runtime;

public readonly record struct WebResponse(int StatusCode, string Body)
{
    public static readonly WebResponse Failed = new(0, "");
}

/// <summary>
/// One web GET with status and body. Every failure (no network, timeout, refused address, a redirect to another
/// scheme, a bad certificate) gives status 0 and a log line; nothing is thrown to the caller.
/// </summary>
public interface IWebClient
{
    /// <summary>Blocks until the answer, a failure or the timeout.</summary>
    WebResponse Get(string url, TimeSpan timeout);
    Task<WebResponse> GetAsync(string url, TimeSpan timeout);
}

public sealed class HttpWebClient : IWebClient, IDisposable
{
    /// <summary>Bodies are cut at this many characters; callers only look at the start of a page.</summary>
    public const int MaxBodyChars = 1 << 20;

    readonly HttpClient _http;

    public HttpWebClient(HttpMessageHandler? handler = null)
    {
        _http = handler == null ? new HttpClient() : new HttpClient(handler);
        _http.Timeout = Timeout.InfiniteTimeSpan;   // each request has its own
    }

    public WebResponse Get(string url, TimeSpan timeout) =>
        Task.Run(() => GetAsync(url, timeout)).GetAwaiter().GetResult();

    public async Task<WebResponse> GetAsync(string url, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Write($"web: refused '{url}': only http and https addresses are fetched");
            return WebResponse.Failed;
        }
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var reader = new StreamReader(stream);
            var buffer = new char[8192];
            var body = new System.Text.StringBuilder();
            int n;
            while (body.Length < MaxBodyChars && (n = await reader.ReadAsync(buffer.AsMemory(), cts.Token).ConfigureAwait(false)) > 0)
                body.Append(buffer, 0, Math.Min(n, MaxBodyChars - body.Length));
            return new WebResponse((int)response.StatusCode, body.ToString());
        }
        // whatever the transport throws (a redirect to file:// surfaces as an InvalidOperationException) means no answer
        catch (Exception e)
        {
            string why = cts.IsCancellationRequested ? $"no answer within {timeout.TotalSeconds:0.##} s" : e.Message;
            Log.Write($"web: GET {uri.GetLeftPart(UriPartial.Path)} failed: {why}");
            return WebResponse.Failed;
        }
    }

    public void Dispose() => _http.Dispose();
}
