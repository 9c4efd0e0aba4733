namespace Engine.Testing.Shared;

/// <summary>
/// Reads of the bytes the current thread allocates, for checks that a steady path allocates nothing.
/// </summary>
/// <remarks>
/// The runtime sometimes stops a running thread for a few microseconds without collecting, and the unused rest of the
/// thread's allocation buffer (up to 8 KB) then counts as allocated by it, though nothing asked for those bytes. Under
/// a loaded test run that shows as a rare false allocation in any long measured stretch. A gen-0 collection retires
/// every thread's buffer, so a measurement started right after one has no unused rest to miscount until the measured
/// code itself allocates.
/// </remarks>
internal static class ThreadAllocations
{
    /// <summary>The thread's allocation count, read from an empty allocation buffer; subtract it from a later read.</summary>
    public static long Start()
    {
        GC.Collect(0);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes the thread allocated since <paramref name="start"/>.</summary>
    public static long Since(long start) => GC.GetAllocatedBytesForCurrentThread() - start;
}
