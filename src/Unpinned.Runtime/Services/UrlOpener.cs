using System.Diagnostics;

namespace Unpinned.Runtime;

/// <summary>Opens a web page or a store page with the operating system's opener.</summary>
public interface IUrlOpener
{
    /// <summary>False (and a log line) when the address is refused or the opener could not start.</summary>
    bool Open(string url);
}

/// <summary>
/// Checks an address against an allow-list of schemes and a strict character set, then starts the
/// OS opener with the address as a single argument (never through a shell). A store link
/// ("market://details?id=...") opens the store's web page, as desktops have no store app.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    public static readonly IReadOnlySet<string> AllowedSchemes = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "http", "https", "market" };
    public const string StoreWebPage = "https://play.google.com/store/apps/details?id=";
    const int MaxLength = 2048;
    const string Refused = "\"'`<>|;&$\\{}^ ";

    readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts a process and says whether it started (tests pass their own).</param>
    public UrlOpener(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? StartProcess;

    public bool Open(string url)
    {
        if (!TryNormalise(url, out var target, out var reason))
        {
            Log.Write($"url opener: refused '{Printable(url)}': {reason}");
            return false;
        }
        var psi = OpenerFor(target);
        try
        {
            if (_start(psi)) return true;
            Log.Write($"url opener: the opener for {target} did not start");
        }
        catch (Exception e)
        {
            Log.Write($"url opener: could not open {target}: {e.Message}");
        }
        return false;
    }

    /// <summary>Validates <paramref name="url"/> and gives the address to hand to the opener.</summary>
    public static bool TryNormalise(string? url, out string target, out string reason)
    {
        target = "";
        if (string.IsNullOrEmpty(url)) { reason = "empty"; return false; }
        if (url.Length > MaxLength) { reason = "too long"; return false; }
        foreach (char ch in url)
            if (ch <= 0x20 || ch >= 0x7F || Refused.Contains(ch)) { reason = $"character U+{(int)ch:X4} is not allowed"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return false; }
        if (!AllowedSchemes.Contains(uri.Scheme)) { reason = $"scheme '{uri.Scheme}' is not allowed"; return false; }
        if (uri.Scheme.Equals("market", StringComparison.OrdinalIgnoreCase))
        {
            const string prefix = "market://details?id=";
            string id = url.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) ? url[prefix.Length..] : "";
            if (id.Length == 0 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_'))
            { reason = "a store link must be market://details?id=<application id>"; return false; }
            target = StoreWebPage + id;
            reason = "";
            return true;
        }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return false; }
        target = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    static ProcessStartInfo OpenerFor(string target)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(target) { UseShellExecute = true };   // the shell's URL handler; no command line is built
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(target);
        return psi;
    }

    static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }

    static string Printable(string? s) =>
        s == null ? "" : new string(s.Take(200).Select(c => c < 0x20 || c == 0x7F ? '?' : c).ToArray());
}
