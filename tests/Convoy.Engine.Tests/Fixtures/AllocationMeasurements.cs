namespace Convoy.Engine.Tests.Fixtures;

// Tests that count the bytes a stretch of frames allocates run on their own, once the other tests
// are done. A garbage collection started by a test running beside one retires the measuring
// thread's allocation buffer, and the runtime's count for the thread then takes in the buffer's
// unused end (up to 8 KB) as if it had been allocated; seen as an 8 KB "allocation" at a random
// point of a stretch that allocates nothing when it runs alone.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
