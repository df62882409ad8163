/*
 * Checks a pool that hands out returned objects before making new ones, resets them on the way in,
 * and can be filled ahead of use. The tests count calls of the factory and of the reset, and
 * compare FreeCount with them. One test also measures the thread's allocated bytes while taking
 * prewarmed objects.
 */
using Convoy.Engine.Pooling;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Pooling;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps the allocation
/// measurements apart.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class PoolTests
{
    private sealed class Item
    {
        public int Uses { get; set; }

        public int Resets { get; set; }
    }

    [Fact]
    public void AReturnedObjectIsResetAndHandedOutAgainBeforeAnyNewOne()
    {
        var made = 0;
        var pool = new Pool<Item>(() => { made++; return new Item(); }, static item => { item.Uses = 0; item.Resets++; });
        var first = pool.Take();
        var second = pool.Take();
        first.Uses = 3;
        pool.Return(first);

        var again = pool.Take();

        Assert.Same(first, again);
        Assert.NotSame(first, second);
        Assert.Equal(0, again.Uses);
        Assert.Equal(1, again.Resets);
        // Three takes but two objects made: the third take was served by the returned one.
        Assert.Equal(2, made);
        Assert.Equal(0, pool.FreeCount);
    }

    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(2, 4, 4)]
    [InlineData(6, 4, 6)]
    public void PrewarmMakesObjectsOnlyUntilThatManyAreFree(int alreadyFree, int prewarm, int free)
    {
        var made = 0;
        var pool = new Pool<Item>(() => { made++; return new Item(); });
        // The list takes the objects out together before returning them; taking and returning one
        // by one would hand out the same object again and leave just one free.
        var taken = Enumerable.Range(0, alreadyFree).Select(_ => pool.Take()).ToList();
        taken.ForEach(pool.Return);
        // Cleared so that the count covers Prewarm alone: with 2 already free and 4 wanted it
        // makes 2, and with 6 free it makes none.
        made = 0;

        pool.Prewarm(prewarm);

        Assert.Equal(free, pool.FreeCount);
        Assert.Equal(free - alreadyFree, made);
    }

    [Fact]
    public void PrewarmedObjectsGoThroughTheResetAndTakingThemMakesNothing()
    {
        var pool = new Pool<Item>(static () => new Item(), static item => item.Resets++);
        pool.Prewarm(8);

        // Allocated before the measurement starts, or the array itself would be counted.
        var items = new Item[8];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = pool.Take();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One reset, from the prewarming; taking an object does not reset it again.
        Assert.All(items, item => Assert.Equal(1, item.Resets));
        Assert.Equal(8, items.Distinct().Count());
    }
}
