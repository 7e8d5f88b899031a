/*
 * Checks that HttpWebClient turns failures into plain answers instead of letting exceptions reach
 * the caller. One theory runs a small loopback server that redirects to an address the client
 * cannot follow. The other replaces the transport with the Throwing handler, so no network is
 * used, and looks for the logged failure.
 */
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Text;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Services;

public class WebClientFailureTests
{
    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("gopher://127.0.0.1/")]
    [InlineData("not a url at all")]
    public async Task ARedirectAnywhereElseReadsAsNoAnswer(string location)
    {
        // Port 0 lets the system pick a free port, which is read back once the listener has
        // started.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        int port = ((IPEndPoint)server.LocalEndpoint).Port;
        var serving = Task.Run(async () =>
        {
            using var client = await server.AcceptTcpClientAsync();
            var s = client.GetStream();
            var buf = new byte[4096];
            var seen = new StringBuilder();
            // A blank line ends the request headers. It may arrive split over two reads, so the
            // whole text so far is searched; a read of zero bytes means the client has closed.
            while (!seen.ToString().Contains("\r\n\r\n"))
            {
                int n = await s.ReadAsync(buf);
                if (n == 0) break;
                seen.Append(Encoding.ASCII.GetString(buf, 0, n));
            }
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
        });

        using var web = new HttpWebClient();
        var answer = await web.GetAsync($"http://127.0.0.1:{port}/moved", TimeSpan.FromSeconds(5));
        Assert.NotInRange(answer.StatusCode, 200, 299);
        Assert.Equal("", answer.Body);
        // Awaiting the server task brings out any exception thrown on its side.
        await serving;
    }

    /// <summary>
    /// Throws from the call itself rather than returning a faulted task.
    /// </summary>
    sealed class Throwing(Exception e) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token) => throw e;
    }

    public static TheoryData<Exception> Failures => new()
    {
        new InvalidOperationException("redirect to an unsupported scheme"),
        new NotSupportedException("scheme"),
        new System.Security.Authentication.AuthenticationException("bad certificate"),
        new UriFormatException("bad location"),
        new SocketException(111),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryFailureOfTheTransportReadsAsStatusZeroAndIsLogged(Exception failure)
    {
        using var web = new HttpWebClient(new Throwing(failure));
        // The exception's type name makes each case's address different, so a line logged by
        // another case cannot satisfy the check.
        string url = $"http://127.0.0.1:9/{failure.GetType().Name}";
        Assert.Equal(WebResponse.Failed, web.Get(url, TimeSpan.FromSeconds(2)));
        // the request runs on a pool thread, so the line is looked for in the whole log
        Assert.Contains(Log.Recent, l => l.StartsWith($"web: GET {url} failed"));
    }
}
