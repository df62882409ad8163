/*
 * Tests how a pooling manager lends out copies of a template by pool name: timed effects through
 * PlayParticle and plain objects through SpawnObject. An effect copy leaves its pool's queue while
 * it plays and comes back inactive when its duration has passed, while a spawned object goes
 * straight to the back of the queue and stays active. The tests build templates and pools with the
 * helpers, let a manager wake with them, then step the world's clock and read the queue, the
 * holder's children and the "effect" trace entries.
 */
using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Effects;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Effects;

public sealed class PoolingManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own world, and
    /// Dispose ends it before the next one needs PoolingManager.Instance.
    /// </summary>
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// With PlayOnEnable off, switching a copy on does not start it, so the effects traced come
    /// from the manager's plays. The duration decides how long a copy stays out of its queue.
    /// </summary>
    private SceneObject EffectTemplate(string name, float duration = 1f)
    {
        var template = _test.World.CreateTemplate(name);
        var effect = template.AddComponent<ParticleEffect>();
        effect.Duration = duration;
        effect.PlayOnEnable = false;
        effect.Bursts = [new ParticleBurst(0f, 5)];
        return template;
    }

    /// <summary>
    /// The object is switched off before the component is added, so the manager wakes only once
    /// Pools is filled. Added to an active object, it would wake with no pools to build from.
    /// </summary>
    private PoolingManager Manager(params ParticlePool[] pools)
    {
        var obj = _test.World.CreateObject("PoolingManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<PoolingManager>();
        manager.Pools = pools.ToList();
        obj.SetActive(true);
        return manager;
    }

    private static ParticlePool Pool(string name, int size, SceneObject? template) =>
        new() { ParticleName = name, PoolSize = size, ParticlePrefab = template };

    /// <summary>
    /// Counts direct children of the pool's holder only, so a copy played under another parent is
    /// left out. The pool must have been built from a template, or PoolParent is null.
    /// </summary>
    private static int ActiveCopies(ParticlePool pool) =>
        pool.PoolParent!.Transform.Children.Count(c => c.SceneObject.ActiveSelf);

    [Fact]
    public void TenCopiesPlayTenTimesWithinTheirSecondTheEleventhNothingAndABackCopyPlaysAgain()
    {
        var pool = Pool("hitBlue", 10, EffectTemplate("blue"));
        var manager = Manager(pool);

        // Plays start 0.05 s apart, so the eleventh comes at 0.5 s, when even the first copy has
        // half of its second left. It finds the queue empty and leaves no trace entry.
        for (var i = 0; i < 11; i++)
        {
            manager.PlayParticle("hitBlue", new Vector3(i, 0f, 0f));
            _test.Step(1, 0.05f);
        }

        Assert.Equal(10, ActiveCopies(pool));
        Assert.Empty(pool.ParticleQueue);
        Assert.Equal(10, _test.Trace.OfKind("effect").Count);
        Assert.Null(manager.PlayParticle("hitBlue", Vector3.Zero, manager.Transform));

        // The first copy went out at 0 s and is back a second later, inactive.
        _test.Step(9, 0.05f);
        // Eleven steps and nine more make 1.0 s: the first copy is due back, but the second, out
        // since 0.05 s, is not, which leaves 9 of 10 active.
        Assert.Equal(9, ActiveCopies(pool));
        var again = manager.PlayParticle("hitBlue", Vector3.One, manager.Transform);
        Assert.NotNull(again);
        Assert.True(again!.GetComponent<ParticleEffect>()!.IsEmitting);
    }

    [Fact]
    public void AnObjectPoolOfThreeHandsOutOneTwoThreeOneAndAllStayActive()
    {
        var template = _test.World.CreateTemplate("crate");
        var pool = Pool("crate", 3, template);
        var manager = Manager(pool);

        var spawned = Enumerable.Range(0, 4)
            .Select(i => manager.SpawnObject("crate", new Vector3(0f, 0f, i * 10f), Quaternion.Identity)!)
            .ToArray();

        Assert.Equal(3, spawned.Distinct().Count());
        Assert.Same(spawned[0], spawned[3]);
        // The fourth spawn reuses the first copy and moves it, so it stands at 3 * 10 = 30 and no
        // longer at 0.
        Assert.Equal(30f, spawned[0].Transform.Position.Z, 4);
        Assert.All(spawned, s => Assert.True(s.ActiveSelf));
        Assert.Equal(3, pool.ParticleQueue.Count);

        var parent = _test.World.CreateObject("parent").Transform;
        parent.Position = new Vector3(5f, 0f, 0f);
        var placed = manager.SpawnObject("crate", parent)!;
        Assert.Same(spawned[1], placed);
        Assert.Same(parent, placed.Transform.Parent);
        // The parent stands at z 0, so a z of 10 shows that this overload leaves the copy where
        // its earlier spawn put it instead of moving it to the parent.
        Assert.Equal(10f, placed.Transform.Position.Z, 4);
    }

    [Fact]
    public void NamesMatchExactlyAndOfTwoAlikeTheFirstIsUsed()
    {
        var first = Pool("slash", 2, EffectTemplate("first"));
        var second = Pool("slash", 2, EffectTemplate("second"));
        var blank = Pool("spark", 2, null);
        var manager = Manager(first, second, blank);

        // Neither play may trace anything: "Slash" differs from the pool's name in case, and
        // "spark" has no template, so no holder was made for it.
        manager.PlayParticle("Slash", Vector3.Zero);
        manager.PlayParticle("spark", Vector3.Zero);
        Assert.Empty(_test.Trace.OfKind("effect"));
        Assert.Null(blank.PoolParent);

        // One play more than the first pool holds: the third does nothing rather than spill over
        // into the second pool of the same name.
        for (var i = 0; i < 3; i++)
        {
            manager.PlayParticle("slash", Vector3.Zero);
        }

        Assert.Equal(2, ActiveCopies(first));
        Assert.Equal(0, ActiveCopies(second));
        Assert.Equal(2, second.ParticleQueue.Count);
        Assert.Equal(2, _test.Trace.OfKind("effect").Count);
    }

    [Fact]
    public void ASecondManagerLeavesAtOnceAndTheFirstStaysInCharge()
    {
        var pool = Pool("spark", 2, EffectTemplate("spark"));
        var first = Manager(pool);
        var later = Manager(Pool("spark", 5, EffectTemplate("other")));

        Assert.True(later.IsDestroyed);
        Assert.Same(first, PoolingManager.Instance);
        Assert.True(first.SceneObject.SurvivesSceneLoads);
        Assert.NotNull(PoolingManager.Instance!.PlayParticle("spark", Vector3.Zero, first.Transform));
        // One of the two copies is out, which shows that the play drew on the first manager's
        // pool.
        Assert.Single(pool.ParticleQueue);
    }

    [Fact]
    public void AnEffectOnAMovingParentFollowsItAndStaysWithItInactiveWhenBack()
    {
        var pool = Pool("spark", 1, EffectTemplate("spark", duration: 0.5f));
        var manager = Manager(pool);
        var rod = _test.World.CreateObject("rod").Transform;
        rod.Position = new Vector3(2f, 0f, 0f);

        var copy = manager.PlayParticle("spark", new Vector3(2f, 1f, 0f), rod)!;
        rod.Position += new Vector3(0f, 0f, 4f);
        // The position passed to PlayParticle is a world one even with a parent: taken as local to
        // the rod, it would have put the copy at x 4.
        Assert.Equal(new Vector3(2f, 1f, 4f), copy.Transform.Position);

        _test.Step(30, 0.02f);
        Assert.False(copy.ActiveSelf);
        Assert.Same(rod, copy.Transform.Parent);
        Assert.Same(copy, pool.ParticleQueue.Peek());
    }

    [Fact]
    public void ACopyGoneWithItsParentIsReplacedByAFreshOneSoThePoolKeepsItsSize()
    {
        var pool = Pool("spark", 2, EffectTemplate("spark", duration: 0.2f));
        var manager = Manager(pool);
        var car = _test.World.CreateObject("car").Transform;
        var gone = manager.PlayParticle("spark", Vector3.Zero, car)!;
        // 0.3 s outlasts the 0.2 s effect, so the copy is back in the queue, still under the car,
        // when the car is destroyed. The queue then holds a dead entry behind the unused copy.
        _test.Step(15, 0.02f);
        _test.World.DestroyImmediate(car.SceneObject);
        Assert.True(gone.IsDestroyed);

        manager.PlayParticle("spark", Vector3.Zero);
        manager.PlayParticle("spark", Vector3.Zero);

        // Both plays found a live copy: the one left and a fresh one made under the holder.
        var holder = pool.PoolParent!.Transform.Children.Select(c => c.SceneObject).ToArray();
        Assert.Equal(2, holder.Length);
        Assert.All(holder, c => Assert.True(c.ActiveSelf));
        Assert.DoesNotContain(gone, holder);
        // One play under the car and two after it was destroyed.
        Assert.Equal(3, _test.Trace.OfKind("effect").Count);
    }

    [Fact]
    public void APlayWithAParentTakesItsOwnLocalRotationAsItsWorldRotation()
    {
        // Yaws of 30 and 90 tell the outcomes apart: a kept world turn would read 30, and the
        // template's turn added to the parent's would read 120.
        var template = EffectTemplate("slash");
        template.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var manager = Manager(Pool("slash", 1, template));
        var parent = _test.World.CreateObject("turned").Transform;
        parent.EulerAngles = new Vector3(0f, 90f, 0f);

        var copy = manager.PlayParticle("slash", Vector3.Zero, parent)!;

        // Kept its world pose when re-parented (local yaw 300), then that local turn became its world turn.
        Assert.Equal(300f, copy.Transform.EulerAngles.Y, 2);
    }
}
