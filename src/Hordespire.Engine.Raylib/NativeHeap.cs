using System.Runtime.InteropServices;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// The C allocator under raylib and the graphics driver (glibc on Linux). Decoding the pictures side by side
/// has every worker thread allocate and free buffers of a few megabytes. Left to itself, the allocator
/// raises its bar for taking such blocks straight from the system to the largest one freed, so later ones
/// come from the threads' pools, which keep them, scattered between small blocks, for good:
/// <see cref="KeepLargeBlocksApart"/> holds the bar where it starts, and once start-up is over
/// <see cref="Trim"/> gives what is free in the pools back. Holding that bar also holds the one for giving
/// the top of the main pool back to the system at its small default, which the allocator would have raised
/// with it: a software graphics driver allocates and frees a few blocks of some hundred kilobytes there every
/// frame, and at the small bar each frame gave them back and took them again, every page of them faulted in
/// afresh, which doubled what the window's drawing costs the processor. <see cref="KeepPoolsForPlay"/>
/// raises that bar for the rest of the run. Elsewhere (or with another C library) all three do nothing.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int DefaultMmapThreshold = 128 * 1024;
    private const int TrimThreshold = -1;

    // Above the driver's blocks of a frame with room to spare, and what the allocator's own rule would have
    // raised it to after start-up's buffers of a few megabytes; at most this much stays unreturned.
    private const int PlayTrimThreshold = 4 * 1024 * 1024;

    public static void KeepLargeBlocksApart() => Call(() => Mallopt(MmapThreshold, DefaultMmapThreshold));

    public static void Trim() => Call(() => MallocTrim(0));

    /// <summary>Keeps up to a few megabytes freed at the top of the main pool instead of handing them back at once.</summary>
    public static void KeepPoolsForPlay() => Call(() => Mallopt(TrimThreshold, PlayTrimThreshold));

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
