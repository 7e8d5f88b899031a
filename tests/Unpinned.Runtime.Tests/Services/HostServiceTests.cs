/*
 * Checks the services that connect the game to its host: opening addresses, telling the time,
 * naming the language and fetching from the web. The opener is given a delegate in place of a real
 * process start, and the clock is moved by hand, so these tests depend on neither a browser nor
 * the current time. The web test talks to a small server of its own on the loopback address.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Services;

public class HostServiceTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.com/a;rm -rf ~")]
    [InlineData("https://example.com/$(reboot)")]
    [InlineData("https://example.com/a|b")]
    [InlineData("https://example.com/`id`")]
    [InlineData("https://example.com/\nsecond")]
    [InlineData("market://details?id=com.x&rm")]
    [InlineData("market://search?q=pins")]
    [InlineData("-https://example.com")]
    [InlineData("")]
    public void RefusedAddressesStartNothing(string url)
    {
        int started = 0;
        // The delegate would report success, so a false from Open must come from the address check
        // itself.
        var opener = new UrlOpener(_ => { started++; return true; });
        Assert.False(opener.Open(url));
        Assert.Equal(0, started);
    }

    [Theory]
    [InlineData("https://example.com/page?x=1", "https://example.com/page?x=1")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    [InlineData("market://details?id=com.unpinned.game", "https://play.google.com/store/apps/details?id=com.unpinned.game")]
    public void AllowedAddressesGoToTheOpenerAsOneArgument(string url, string expected)
    {
        ProcessStartInfo? seen = null;
        var opener = new UrlOpener(psi => { seen = psi; return true; });
        Assert.True(opener.Open(url));
        Assert.NotNull(seen);
        // On Windows the address itself is the file to start. Elsewhere it is the single entry of
        // ArgumentList, passed on without a shell to split or expand it; Arguments must stay
        // empty, as Process.Start refuses a start info that fills both.
        if (OperatingSystem.IsWindows()) Assert.Equal(expected, seen!.FileName);
        else
        {
            Assert.False(seen!.UseShellExecute);
            Assert.Equal(new[] { expected }, seen.ArgumentList);
            Assert.Equal("", seen.Arguments);
        }
    }

    [Fact]
    public void ManualClockMovesOnlyWhenToldAndGivesLocalTimeOfItsZone()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus7", TimeSpan.FromHours(7), "plus7", "plus7");
        var clock = new ManualClock(new DateTime(2026, 12, 31, 20, 0, 0, DateTimeKind.Utc), zone);
        // 20:00 UTC plus 7 hours is 03:00 the next day, here also the next year. DateTime equality
        // ignores Kind, so the expected values need none.
        Assert.Equal(new DateTime(2027, 1, 1, 3, 0, 0), clock.Now);
        clock.Advance(TimeSpan.FromSeconds(1800));
        Assert.Equal(new DateTime(2026, 12, 31, 20, 30, 0), clock.UtcNow);
    }

    [Theory]
    [InlineData("vi-VN", "Vietnamese")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("en", "English")]
    [InlineData("", "Unknown")]
    public void SystemLanguageIsTheEnglishNameOfTheNeutralCulture(string culture, string expected)
    {
        var info = new SystemInfo { Culture = CultureInfo.GetCultureInfo(culture) };
        // The region is dropped before naming: vi-VN becomes vi, hence "Vietnamese" without a
        // country.
        Assert.Equal(expected, info.SystemLanguage);
        Assert.Equal("com.unpinned.game", info.ApplicationId);
    }

    [Fact]
    public async Task WebGetGivesStatusAndBodyAndASilentServerTimesOutToStatusZero()
    {
        // Port 0 lets the system choose a free port, which can be read once the listener has
        // started.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        int port = ((IPEndPoint)server.LocalEndpoint).Port;
        // Runs beside the test because Get blocks until it has an answer or gives up. The order of
        // the two connections must match the order of the requests below.
        var serving = Task.Run(async () =>
        {
            using (var first = await server.AcceptTcpClientAsync())
            {
                var s = first.GetStream();
                await ReadRequest(s);
                var reply = Encoding.ASCII.GetBytes("HTTP/1.1 299 Odd\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello");
                await s.WriteAsync(reply);
            }
            using var second = await server.AcceptTcpClientAsync();   // accepts and never answers
            // Held open longer than the client's 300 ms, so that the request ends by timeout and
            // not by a closed connection.
            await Task.Delay(800);
        });

        using var web = new HttpWebClient();
        var ok = web.Get($"http://127.0.0.1:{port}/probe", TimeSpan.FromSeconds(5));
        Assert.Equal(new WebResponse(299, "hello"), ok);

        var silent = web.Get($"http://127.0.0.1:{port}/silent", TimeSpan.FromMilliseconds(300));
        Assert.Equal(0, silent.StatusCode);
        Assert.Contains(Log.Recent, l => l.Contains($":{port}/silent") && l.Contains("failed"));
        Assert.Equal(0, web.Get("file:///etc/hostname", TimeSpan.FromSeconds(1)).StatusCode);
        // Brings out any exception from the server task, and lets it finish before the listener is
        // disposed.
        await serving;
    }

    static async Task ReadRequest(NetworkStream s)
    {
        var buf = new byte[4096]; var text = new StringBuilder();
        // A read may return part of a request, so the text is gathered until the blank line that
        // ends the headers appears, even if it was split between reads. Zero bytes mean that the
        // client has closed.
        while (!text.ToString().Contains("\r\n\r\n"))
        {
            int n = await s.ReadAsync(buf);
            if (n == 0) break;
            text.Append(Encoding.ASCII.GetString(buf, 0, n));
        }
    }
}
