using System.Runtime.InteropServices;

namespace Unpinned.Desktop;

/// <summary>
/// The software GL driver keeps textures and render targets in C memory. glibc serves a freed block of many MB
/// from its heap afterwards (it raises its mapping threshold each time one is freed), and a heap does not shrink
/// from the middle: each texture grown or replaced then leaves its old size behind for good. A fixed threshold
/// keeps large blocks in mappings of their own, which go back to the system when freed.
/// </summary>
static class MallocTuning
{
    const int MmapThreshold = -3;   // M_MMAP_THRESHOLD
    const int LargeBlockBytes = 128 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int parameter, int value);

    /// <summary>Call before the graphics driver loads.</summary>
    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (MallOpt(MmapThreshold, LargeBlockBytes) == 0) Unpinned.Runtime.Log.Write("memory: the C allocator kept its own threshold for large blocks");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: it keeps its own policy
        }
    }
}
