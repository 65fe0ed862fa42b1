using System.Runtime.InteropServices;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// The C allocator under raylib and the graphics driver (glibc on Linux). Decoding the pictures side by side
/// has every worker thread allocate and free buffers of a few megabytes. Left to itself, the allocator
/// raises its bar for taking such blocks straight from the system to the largest one freed, so later ones
/// come from the threads' pools, which keep them, scattered between small blocks, for good:
/// <see cref="KeepLargeBlocksApart"/> holds the bar where it starts, and once start-up is over
/// <see cref="Trim"/> gives what is free in the pools back. Elsewhere (or with another C library) both do
/// nothing.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int DefaultMmapThreshold = 128 * 1024;

    public static void KeepLargeBlocksApart() => Call(() => Mallopt(MmapThreshold, DefaultMmapThreshold));

    public static void Trim() => Call(() => MallocTrim(0));

    private static void Call(Func<int> call)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = call();
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: nothing to set or trim this way.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
