/*
 * Checks that SvgArt.Rasterize draws only what the SVG itself holds: links to files and web
 * addresses are ignored, while embedded data and links to inner ids still work. Draw puts a test's
 * elements over a blue background in a temporary file and rasterizes it. The picture linked or
 * embedded is pure red, so counting red pixels tells whether it was drawn.
 */
using System.Net;
using System.Net.Sockets;
using SkiaSharp;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Art;

public sealed class SvgSelfContainedTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("unpinned-svg-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The picture lies in the same folder as art.svg, so being next to the SVG doesn't make a file
    /// part of the art.
    /// </summary>
    string RedPng()
    {
        var path = Path.Combine(_dir, "red.png");
        using var bitmap = new SKBitmap(8, 8);
        bitmap.Erase(SKColors.Red);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    static int RedPixels(ImageData image)
    {
        int red = 0;
        // The limits leave room for blending and rounding. The blue background has no red and
        // can't be counted.
        for (int i = 0; i < image.Pixels.Length; i += 4)
            if (image.Pixels[i] > 200 && image.Pixels[i + 1] < 60 && image.Pixels[i + 3] > 200) red++;
        return red;
    }

    SvgArt Draw(string body)
    {
        var file = Path.Combine(_dir, "art.svg");
        File.WriteAllText(file, $"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 64 64"><rect width="64" height="64" fill="#0000ff"/>{body}</svg>""");
        return SvgArt.Rasterize(file, 64);
    }

    [Theory]
    [InlineData("""<image href="file://{0}" x="0" y="0" width="64" height="64"/>""")]
    [InlineData("""<image xlink:href="file://{0}" x="0" y="0" width="64" height="64"/>""")]
    [InlineData("""<image href="{0}" x="0" y="0" width="64" height="64"/>""")]
    [InlineData("""<rect width="64" height="64" style="fill:url(file://{0})"/>""")]
    public void ALinkToAFileOutsideTheArtIsNotDrawn(string element)
    {
        var png = RedPng();
        // Taken before drawing, so lines logged earlier can't satisfy the check below.
        long mark = Log.Mark();
        // The element goes through string.Format, so a new case may hold no braces besides {0}.
        var art = Draw(string.Format(element, png));
        Assert.Equal(0, RedPixels(art.Image));
        Assert.Contains(Log.Since(mark), l => l.Contains("outside the art were removed"));
    }

    [Fact]
    public void AnEmbeddedImageAndInnerLinksStillDraw()
    {
        var data = Convert.ToBase64String(File.ReadAllBytes(RedPng()));
        var art = Draw($"""<defs><rect id="r" width="64" height="32" fill="#ff0000"/></defs><use xlink:href="#r"/><image xlink:href="data:image/png;base64,{data}" x="0" y="32" width="64" height="32" preserveAspectRatio="none"/>""");
        // The inner link fills the upper half and the embedded image the lower one. Either alone
        // gives about 50 percent, so 80 percent needs both.
        Assert.True(RedPixels(art.Image) > art.Image.Width * art.Image.Height * 0.8);
    }

    [Fact]
    public void AnAddressOnTheWebIsNeverAsked()
    {
        // Port 0 lets the system pick a free port. The test never accepts a connection, so one
        // that was tried stays waiting and Pending reports it.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        int port = ((IPEndPoint)server.LocalEndpoint).Port;
        Draw($"""<image href="http://127.0.0.1:{port}/x.png" width="64" height="64"/><style>@import url(http://127.0.0.1:{port}/a.css);</style>""");
        // Gives a request made in the background time to arrive before the check.
        Thread.Sleep(200);
        Assert.False(server.Pending(), "the SVG made a network request");
    }
}
