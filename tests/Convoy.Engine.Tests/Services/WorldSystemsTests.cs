using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Services;

// Each world makes and keeps its own instance of a kind of system, and a kind used first in one
// world does not show in another.
public sealed class WorldSystemsTests
{
    private sealed class Counter
    {
        public int Made { get; init; }
    }

    private sealed class OtherCounter;

    [Fact]
    public void EachWorldMakesAndKeepsItsOwnInstanceOfASystem()
    {
        var first = new TestWorld().World;
        var second = new TestWorld().World;
        var made = 0;

        Assert.Null(first.GetSystem<Counter>());
        var one = first.GetOrAddSystem(_ => new Counter { Made = ++made });
        Assert.Same(one, first.GetOrAddSystem(_ => new Counter { Made = ++made }));
        Assert.Same(one, first.GetSystem<Counter>());

        Assert.Null(second.GetSystem<Counter>());
        var two = second.GetOrAddSystem(_ => new Counter { Made = ++made });
        Assert.NotSame(one, two);
        Assert.Equal((1, 2), (one.Made, two.Made));
        Assert.Same(one, first.GetSystem<Counter>());

        // Another kind of system is another instance.
        Assert.Null(first.GetSystem<OtherCounter>());
        Assert.NotNull(second.GetOrAddSystem(_ => new OtherCounter()));
        Assert.Null(first.GetSystem<OtherCounter>());
    }
}
