/*
 * Pins down two promises of EngineEvent: a raise works from the listeners present when it began,
 * and raising an unchanged event allocates nothing. The class sits in the allocation collection
 * because it reads the thread's byte count.
 */
using Convoy.Engine.Events;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Events;

[Collection(AllocationMeasurements.Name)]
public class EngineEventTests
{
    [Fact]
    public void ListenersAddedOrRemovedDuringARaiseCountFromTheNextRaise()
    {
        var raised = new EngineEvent<int>();
        var heard = new List<string>();
        Action<int> late = v => heard.Add($"late {v}");
        Action<int>? first = null;
        // During raise 1 this listener removes itself and adds late, yet "second" is still heard
        // and late stays silent. Raise 2 then reaches second and late, in that order.
        first = v =>
        {
            heard.Add($"first {v}");
            raised.RemoveListener(first!);
            raised.AddListener(late);
        };
        raised.AddListener(first);
        raised.AddListener(v => heard.Add($"second {v}"));

        raised.Invoke(1);
        raised.Invoke(2);
        raised.RemoveAllListeners();
        raised.Invoke(3);

        Assert.Equal(["first 1", "second 1", "second 2", "late 2"], heard);
        Assert.Equal(0, raised.ListenerCount);
    }

    [Fact]
    public void RaisingAnEventWhoseListenersStayTheSameMakesNothing()
    {
        var raised = new EngineEvent<int>();
        var total = 0;
        raised.AddListener(v => total += v);
        raised.AddListener(v => total -= 2 * v);
        // Raised once before counting, so that one-time costs stay out of the measurement.
        raised.Invoke(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            raised.Invoke(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each raise adds 1 and takes off 2, and there are 101 raises with the warm-up, hence
        // -101.
        Assert.Equal(-101, total);
    }
}
