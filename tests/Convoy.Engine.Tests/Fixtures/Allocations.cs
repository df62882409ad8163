using System.Runtime;

namespace Convoy.Engine.Tests.Fixtures;

/// <summary>
/// The bytes this thread allocates in a stretch of work, with no garbage collection let in
/// meanwhile where the runtime grants it: a collection in the stretch retires the thread's
/// allocation buffer, and the thread's count then takes in the buffer's unused end as if it had
/// been allocated (up to 8 KB, seen now and then in stretches that allocate nothing).
/// </summary>
internal static class Allocations
{
    public static long Of(Action stretch)
    {
        var quiet = GC.TryStartNoGCRegion(64L << 20);
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            if (quiet && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
    }
}
