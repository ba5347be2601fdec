using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// How the C allocator hands out large blocks. By default glibc raises its threshold for giving a large block a
/// mapping of its own each time such a block is freed; after a few pictures the software renderer's texture storage
/// (up to several MiB a picture) comes from the heap instead, and a scene change that unloads those textures gives
/// none of it back to the system. With the threshold fixed, every large block is a mapping of its own, returned the
/// moment it is freed.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Blocks this large and larger get a mapping of their own (glibc's own starting threshold).</summary>
    public const int MappedFrom = 128 * 1024;

    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    private static int _done;

    /// <summary>Fixes the threshold once per process; false where the allocator is not glibc's.</summary>
    public static bool KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Interlocked.Exchange(ref _done, 1) == 1) return true;
        try { return mallopt(MmapThreshold, MappedFrom) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
