using static Aquarium.Engine.Interop.Libc;

namespace Aquarium.Engine.Platform;

/// <summary>Tunes the C heap (glibc) that the GL driver and the picture decoder allocate from, for a process that runs for weeks.</summary>
/// <remarks>
/// glibc raises its mmap threshold each time a large block is freed, so after the first pictures are decoded every
/// later picture and driver buffer lands in the main heap, whose freed pages then stay resident. A fixed threshold
/// keeps large blocks in their own mappings, which go back to the system when freed.
/// </remarks>
public static class NativeHeap
{
    const int LargeBlock = 128 * 1024;

    /// <summary>Call first thing: large blocks get their own mappings and freed heap tops go back early.</summary>
    public static void KeepLargeBlocksApart() =>
        Try(() => { Mallopt(MallocMmapThreshold, LargeBlock); Mallopt(MallocTrimThreshold, LargeBlock); });

    /// <summary>Hands freed heap pages back to the system, after start-up has decoded and uploaded its pictures.</summary>
    public static void Trim() => Try(() => MallocTrim(0));

    static void Try(Action call)
    {
        // Another C library has neither call; the defaults then stay, which is only less thrifty.
        try { call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
