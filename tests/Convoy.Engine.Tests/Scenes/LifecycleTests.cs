/*
 * Checks which lifecycle callbacks a component gets, in what order and in which frame. CallbackLog
 * components write entries such as a:Awake to a log, and can run a hook inside a named callback to
 * destroy, create or throw in the middle of a pass. Most tests change something, step the world,
 * and compare what Take returns. Take also empties the log, so each comparison covers only what
 * happened since the last one, and a Take whose result is dropped just clears setup entries.
 */
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Scenes;

public class LifecycleTests
{
    private readonly TestWorld _test = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// SharedLog is static, so it is pointed at this instance's list before the test adds
    /// components. That way even the Awake that runs inside AddComponent is logged here.
    /// </summary>
    public LifecycleTests() => CallbackLog.SharedLog = _log;

    private World World => _test.World;

    [Fact]
    public void CreatedDisabledReenabledAndDestroyedObjectSeesCallbacksInOrder()
    {
        var obj = World.CreateObject("a");
        obj.AddComponent<CallbackLog>();
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Take());

        // Two frames of 1/60 s: the first has no whole fixed step yet, the second has one.
        _test.Step();
        Assert.Equal(new[] { "a:Start", "a:Update", "a:LateUpdate" }, Take());
        _test.Step();
        Assert.Equal(new[] { "a:FixedUpdate", "a:Update", "a:LateUpdate" }, Take());

        obj.SetActive(false);
        Assert.Equal(new[] { "a:OnDisable" }, Take());
        _test.Step();
        Assert.Empty(Take());

        obj.SetActive(true);
        _test.Step();
        Assert.Equal(new[] { "a:OnEnable", "a:FixedUpdate", "a:Update", "a:LateUpdate" }, Take());

        // Destroy only marks the object: there are no callbacks and IsDestroyed is still false.
        // The next step finishes the job, and its log shows that the doomed object gets no further
        // Update.
        World.Destroy(obj);
        Assert.Empty(Take());
        Assert.False(obj.IsDestroyed);
        _test.Step();
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy" }, Take());
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void StartRunsOnlyBeforeTheFirstFrameInWhichTheComponentIsEnabled()
    {
        var obj = World.CreateObject("a");
        var component = obj.AddComponent<CallbackLog>();
        component.Entries = _log;
        component.Enabled = false;
        // Drops the entries from adding and disabling the component, so the five frames below must
        // add nothing at all.
        Take();

        _test.Step(5);
        Assert.Empty(Take());

        component.Enabled = true;
        Assert.Equal(new[] { "a:OnEnable" }, Take());
        _test.Step();
        Assert.Equal(new[] { "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" }, Take());

        // Off and on again before a frame: Start has already run once and must not come back.
        component.Enabled = false;
        component.Enabled = true;
        _test.Step();
        Assert.DoesNotContain("a:Start", Take());
    }

    [Fact]
    public void AnObjectCreatedInactiveIsAwokenWhenFirstActivated()
    {
        var parent = World.CreateObject("parent");
        // Switched off before the child exists, so the child is never active when its component is
        // added, and Awake has to wait.
        parent.SetActive(false);
        var child = World.CreateObject("child", parent.Transform);
        child.AddComponent<CallbackLog>();
        _test.Step(3);
        Assert.Empty(_log);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // No step comes between, so both callbacks must run inside SetActive itself.
        Assert.Equal(new[] { "child:Awake", "child:OnEnable" }, Take());
    }

    [Fact]
    public void ADisabledComponentIsStillAwokenWithItsObject()
    {
        var template = World.CreateTemplate("t");
        template.AddComponent<CallbackLog>().Enabled = false;
        var copy = World.Instantiate(template);
        var log = copy.GetComponent<CallbackLog>()!;
        // Awake depends on the object being active and OnEnable on the component being enabled, so
        // only the first is logged.
        Assert.Equal(new[] { "t:Awake" }, log.Entries);
    }

    [Fact]
    public void AnObjectDestroyedDuringAPassIsNotCalledAgain()
    {
        var first = World.CreateObject("first");
        var second = World.CreateObject("second");
        var third = World.CreateObject("third");
        var a = first.AddComponent<CallbackLog>();
        second.AddComponent<CallbackLog>().Entries = _log;
        third.AddComponent<CallbackLog>().Entries = _log;
        a.Entries = _log;
        _test.Step();
        Take();

        // Runs inside the first object's Update, before the other two have had theirs. It also
        // runs in the second frame, when both are already gone, so destroying them again must do
        // no harm.
        a.Hooks["Update"] = _ =>
        {
            World.Destroy(second);
            World.DestroyImmediate(third);
        };
        _test.Step(2);

        var entries = Take();
        var afterHook = entries.Skip(entries.IndexOf("first:Update") + 1).ToList();
        // The third object goes at once, in the middle of the Update pass. The second waits until
        // after LateUpdate. Neither gets the Update that was still ahead of it.
        Assert.Equal(new[] { "third:OnDisable", "third:OnDestroy", "first:LateUpdate", "second:OnDisable", "second:OnDestroy" }, afterHook.Take(5));
        Assert.DoesNotContain(afterHook.Skip(5), e => e.StartsWith("second") || e.StartsWith("third"));
        Assert.True(second.IsDestroyed);
        Assert.True(third.IsDestroyed);
    }

    [Fact]
    public void AComponentThatDestroysItsObjectInAwakeGetsNothingFurther()
    {
        var obj = World.CreateObject("a");
        obj.AddComponent<SelfDestroyingInAwake>();
        _test.Step(3);

        // Neither OnEnable nor OnDisable appears: the component was never enabled, so there is
        // nothing to undo before OnDestroy.
        Assert.Equal(new[] { "a:Awake", "a:OnDestroy" }, Take());
        Assert.True(obj.IsDestroyed);
        Assert.Equal(0, World.LiveObjectCount);
    }

    private sealed class SelfDestroyingInAwake : CallbackLog
    {
        /// <summary>
        /// The hook is set in the constructor because Awake runs inside AddComponent, before a
        /// caller could attach one.
        /// </summary>
        public SelfDestroyingInAwake()
        {
            Hooks["Awake"] = self => self.World.DestroyImmediate(self.SceneObject);
        }
    }

    [Fact]
    public void DestroyingAParentTakesItsChildrenWithAllDisablesBeforeAnyDestroy()
    {
        var parent = World.CreateObject("p");
        var child = World.CreateObject("c", parent.Transform);
        parent.AddComponent<CallbackLog>();
        child.AddComponent<CallbackLog>();
        Take();

        World.DestroyImmediate(parent);

        // Goes over the whole tree twice, parent first each time, so in OnDestroy no component of
        // the tree is still enabled.
        Assert.Equal(new[] { "p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy" }, Take());
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, World.LiveObjectCount);
        Assert.Empty(World.RootObjects);
    }

    [Fact]
    public void PassesRunInCreationOrderEvenAfterReenabling()
    {
        var components = Enumerable.Range(0, 3).Select(i => World.CreateObject($"o{i}").AddComponent<CallbackLog>()).ToList();
        components.ForEach(c => c.Entries = _log);
        _test.Step();
        // Off and on again must not send the first component to the back of the pass.
        components[0].Enabled = false;
        components[0].Enabled = true;
        Take();

        _test.Step();
        // The colon in the filter matters: without it FixedUpdate and LateUpdate entries would
        // match as well.
        Assert.Equal(new[] { "o0:Update", "o1:Update", "o2:Update" }, Take().Where(e => e.EndsWith(":Update")));
    }

    [Fact]
    public void ComponentsCreatedDuringAFrameStartOnTheNextOne()
    {
        var spawner = World.CreateObject("spawner").AddComponent<CallbackLog>();
        spawner.Entries = _log;
        _test.Step();
        spawner.Hooks["Update"] = s =>
        {
            // Removes itself first, so only one object is created however many frames follow.
            s.Hooks.Remove("Update");
            World.CreateObject("late").AddComponent<CallbackLog>();
        };
        Take();

        _test.Step();
        // The new object is awoken and enabled in the middle of the Update pass but gets no
        // LateUpdate in that frame. Its Start opens the next one.
        Assert.Equal(new[] { "spawner:FixedUpdate", "spawner:Update", "late:Awake", "late:OnEnable", "spawner:LateUpdate" }, Take());
        _test.Step();
        Assert.Equal("late:Start", Take().First(e => e.StartsWith("late")));
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheFrameGoesOn()
    {
        // With rethrow off the world logs the exception and carries on, which is the behaviour
        // under test.
        var test = new TestWorld(rethrow: false);
        var thrower = test.World.CreateObject("thrower").AddComponent<CallbackLog>();
        var other = test.World.CreateObject("other").AddComponent<CallbackLog>();
        thrower.Hooks["Update"] = _ => throw new InvalidOperationException("boom");

        test.Step(2);

        // The hook throws in both frames, one error each, so the component is still called after
        // its first failure. The joined log is the failure message.
        Assert.True(2 == test.Log.Errors.Count, string.Join("\n", test.Log.Errors));
        Assert.Contains("boom", test.Log.Errors[0]);
        Assert.Contains("Update", test.Log.Errors[0]);
        Assert.Equal(2, other.Entries.Count(e => e == "other:Update"));
        Assert.Single(test.Trace.OfKind("log"), e => e.F == 1);
    }

    /// <summary>
    /// Returns a copy, since clearing the shared list would otherwise empty the result too.
    /// </summary>
    private List<string> Take()
    {
        var taken = _log.ToList();
        _log.Clear();
        return taken;
    }
}
