using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Unpinned.Desktop;

/// <summary>
/// Asks SDL whether the window really is fullscreen. MonoGame's own flag only remembers what was last asked for,
/// and without a window manager (or when one refuses) the window can end up elsewhere.
/// </summary>
static class WindowState
{
    const uint Fullscreen = 0x00000001;   // SDL_WINDOW_FULLSCREEN, also set for the desktop-sized kind
    static readonly string[] Libraries = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate uint GetWindowFlags(IntPtr window);

    static readonly Lazy<GetWindowFlags?> Flags = new(Load);

    /// <summary>True or false from the window itself; null when SDL cannot be asked.</summary>
    public static bool? IsFullscreen(GameWindow window)
    {
        var flags = Flags.Value;
        if (flags == null || window.Handle == IntPtr.Zero) return null;
        return (flags(window.Handle) & Fullscreen) != 0;
    }

    static GetWindowFlags? Load()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, typeof(WindowState).Assembly, null, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var export))
                return Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(export);
        }
        return null;
    }
}
