using static Aquarium.Engine.Interop.Libc;

namespace Aquarium.Engine.Platform;

/// <summary>Tunes the C heap (glibc) that the GL driver and the picture decoder allocate from, for a process that runs for weeks.</summary>
/// <remarks>
/// glibc raises its mmap threshold each time a large block is freed, so after the first pictures are decoded every
/// later picture and driver buffer lands in the main heap, whose freed pages then stay resident. A fixed threshold
/// keeps large blocks in their own mappings, which go back to the system when freed. The heap's free top is kept up to a few
/// MiB: the driver takes and frees a block for every draw, and giving the top back each time cost a system call, fresh
/// zeroed pages and a TLB flush on every rasteriser thread, dozens of times a frame.
/// </remarks>
public static class NativeHeap
{
    const int LargeBlock = 128 * 1024, KeptTop = 8 * 1024 * 1024;

    /// <summary>Call first thing: large blocks get their own mappings, and a freed heap top goes back past a few MiB.</summary>
    public static void KeepLargeBlocksApart() =>
        Try(() => { Mallopt(MallocMmapThreshold, LargeBlock); Mallopt(MallocTrimThreshold, KeptTop); });

    /// <summary>Hands freed heap pages back to the system, after start-up has decoded and uploaded its pictures.</summary>
    public static void Trim() => Try(() => MallocTrim(0));

    static void Try(Action call)
    {
        // Another C library has neither call; the defaults then stay, which is only less thrifty.
        try { call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
