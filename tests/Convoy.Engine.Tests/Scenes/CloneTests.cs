/*
 * Checks what World.Instantiate makes of a template or a live object. BuildTemplate fills a small
 * tree and a Car whose fields each stand for one kind of value: references inside and outside the
 * tree, lists, arrays, nested objects, delegates and plain values. The tests then compare the
 * clone with the source, looking at what is copied, what is redirected into the clone and what
 * stays shared. The Convoy component covers lists that already have other owners when the clone is
 * constructed.
 */
using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Scenes;

public class CloneTests
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    /// <summary>
    /// Marked serializable, and so expected to be copied by value, with its Anchor redirected into
    /// the clone.
    /// </summary>
    [Serializable]
    public sealed class Seat
    {
        public Transform? Anchor;
        public int Number;
    }

    /// <summary>
    /// Has no such mark, unlike Seat; a clone is expected to hold the very same instance.
    /// </summary>
    public sealed class Shared
    {
        public int Value;
    }

    private sealed class Car : Component
    {
        public Transform? Body;
        public Car? Self;
        public SceneObject? Outside;
        public List<Transform> Wheels = new();
        public Transform[] Plugs = Array.Empty<Transform>();
        public Seat Seat = new();
        public Shared Asset = new();
        public string Label = "";
        public Vector3 Offset;
        /// <summary>
        /// Delegates are not carried over: the template sets one and the clone must have null.
        /// </summary>
        public Action? Listener;
        /// <summary>
        /// Left out of the copy, so the clone keeps the -1 of its own initializer and not the
        /// template's 42.
        /// </summary>
        [NonSerialized]
        public int RuntimeHandle = -1;
        /// <summary>
        /// Private, to show that a clone receives private fields too; the property lets the test
        /// read it.
        /// </summary>
        private int _secret;

        public int Secret
        {
            get => _secret;
            set => _secret = value;
        }

        public int AwakeCount { get; private set; }

        protected override void Awake() => AwakeCount++;
    }

    /// <summary>
    /// Builds car &gt; body &gt; (wheel, man), with "man" switched off, and a "road" outside the
    /// tree. The fields get values that differ from their initializers, or a field that was not
    /// copied would go unnoticed.
    /// </summary>
    private (SceneObject Template, Car Car, SceneObject Outside) BuildTemplate()
    {
        var outside = World.CreateObject("road");
        var template = World.CreateTemplate("car");
        template.Tag = "collectable";
        template.Layer = 3;
        var body = World.CreateObject("body", template.Transform);
        var wheel = World.CreateObject("wheel", body.Transform);
        var hidden = World.CreateObject("man", body.Transform);
        hidden.SetActive(false);
        body.Transform.LocalPosition = new Vector3(0, 1, 2);
        var car = template.AddComponent<Car>();
        car.Body = body.Transform;
        car.Self = car;
        car.Outside = outside;
        car.Wheels.Add(wheel.Transform);
        car.Plugs = new[] { body.Transform, wheel.Transform };
        car.Seat = new Seat { Anchor = hidden.Transform, Number = 7 };
        car.Label = "red";
        car.Offset = new Vector3(1, 2, 3);
        car.Listener = () => { };
        car.RuntimeHandle = 42;
        car.Secret = 5;
        return (template, car, outside);
    }

    [Fact]
    public void ACloneIsADeepCopyWhoseInternalReferencesPointIntoTheClone()
    {
        var (template, original, outside) = BuildTemplate();

        var copy = World.Instantiate(template);
        var car = copy.GetComponent<Car>()!;
        // Children keep their order in the clone, so the body's child 0 is the wheel and child 1
        // the man.
        var body = copy.Transform.GetChild(0);

        Assert.NotSame(original, car);
        Assert.Same(body, car.Body);
        Assert.Same(car, car.Self);
        // The road is not part of the template, so the reference to it is kept as it is and not
        // redirected.
        Assert.Same(outside, car.Outside);
        Assert.Same(body.GetChild(0), Assert.Single(car.Wheels));
        Assert.NotSame(original.Wheels, car.Wheels);
        Assert.Equal(new[] { body, body.GetChild(0) }, car.Plugs);
        Assert.NotSame(original.Seat, car.Seat);
        Assert.Same(body.GetChild(1), car.Seat.Anchor);
        Assert.Equal(7, car.Seat.Number);
        Assert.Same(original.Asset, car.Asset);
        Assert.Equal("red", car.Label);
        Assert.Equal(new Vector3(1, 2, 3), car.Offset);
        Assert.Equal(5, car.Secret);
        Assert.Null(car.Listener);
        Assert.Equal(-1, car.RuntimeHandle);
    }

    [Fact]
    public void ACloneKeepsNamesTagsLayersPosesAndActiveSwitches()
    {
        var (template, _, _) = BuildTemplate();

        var copy = World.Instantiate(template, new Vector3(5, 0, 9), Quaternion.Identity);

        Assert.Equal("car", copy.Name);
        Assert.Equal("collectable", copy.Tag);
        Assert.Equal(3, copy.Layer);
        // The pose given replaces the root's, and the body keeps its local offset: (5, 0, 9) + (0,
        // 1, 2) = (5, 1, 11).
        Assert.Equal(new Vector3(5, 1, 11), copy.Transform.GetChild(0).Position);
        Assert.Equal(new[] { "body" }, copy.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.False(copy.Transform.GetChild(0).GetChild(1).SceneObject.ActiveSelf);
        Assert.False(copy.IsTemplate);
        // Taking away the road leaves the clone's four objects: car, body, wheel and man. The
        // template's own four are not in the count.
        Assert.Equal(4, World.LiveObjectCount - 1);
    }

    [Fact]
    public void TemplatesNeverRunAndClonesAwakeOnce()
    {
        var (template, original, _) = BuildTemplate();
        var copy = World.Instantiate(template);
        _test.Step(3);

        Assert.Equal(0, original.AwakeCount);
        Assert.Equal(1, copy.GetComponent<Car>()!.AwakeCount);
        Assert.DoesNotContain(template, World.RootObjects);
    }

    [Fact]
    public void CloningALiveObjectUnderAParentKeepsItsLocalPose()
    {
        var source = World.CreateObject("source");
        source.Transform.LocalPosition = new Vector3(1, 0, 0);
        var parent = World.CreateObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 10);

        var copy = World.Instantiate(source, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The local (1, 0, 0) is kept under a parent at z 10, which gives (1, 0, 10). Keeping the
        // world pose would have left the copy at (1, 0, 0).
        Assert.Equal(new Vector3(1, 0, 10), copy.Transform.Position);
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCopysMatchingComponent()
    {
        var (_, original, _) = BuildTemplate();

        var copy = World.Instantiate(original);

        Assert.NotSame(original, copy);
        Assert.Same(copy.SceneObject.Transform.GetChild(0), copy.Body);
    }

    [Fact]
    public void ACloneKeepsTheChildCapacityItsTemplateSet()
    {
        var template = World.CreateTemplate("car");
        var body = World.CreateObject("body", template.Transform);
        // Room is reserved on a body without children, so the capacity cannot come from copied
        // children. The check below allows more than six, not less.
        body.Transform.ReserveChildren(6);

        var copy = World.Instantiate(template).Transform.GetChild(0);

        Assert.Equal(0, copy.ChildCount);
        Assert.True(copy.ChildCapacity >= 6, $"child capacity {copy.ChildCapacity}");
    }

    /// <summary>
    /// Its constructor leaves traps for a copier that fills the lists it finds: Shared starts as
    /// the static list, and Back and Front start as one list.
    /// </summary>
    private sealed class Convoy : Component
    {
        public static readonly List<int> Everyone = new();

        public List<int> Shared = Everyone;
        public List<int> Lead = new();
        public List<int> SameAsLead = new();
        public List<int> Front = new();
        public List<int> Back;

        public Convoy() => Back = Front;
    }

    [Fact]
    public void ListsAreCopiedIntoTheClonesOwnListsButNeverIntoOneSharedOrAlreadyFilled()
    {
        var template = World.CreateTemplate("convoy");
        var convoy = template.AddComponent<Convoy>();
        convoy.Lead.Add(1);
        // Two fields hold one list in the template, and the clone must also have one list behind
        // both.
        convoy.SameAsLead = convoy.Lead;
        convoy.Back = new List<int> { 2 };
        // The list is static and outlives a test, so it is emptied before it is given its known
        // content.
        Convoy.Everyone.Clear();
        Convoy.Everyone.Add(9);

        var copy = World.Instantiate(template).GetComponent<Convoy>()!;

        Assert.Equal(new[] { 9 }, Convoy.Everyone);
        Assert.NotSame(Convoy.Everyone, copy.Shared);
        Assert.Equal(new[] { 9 }, copy.Shared);
        Assert.NotSame(convoy.Lead, copy.Lead);
        Assert.Equal(new[] { 1 }, copy.Lead);
        Assert.Same(copy.Lead, copy.SameAsLead);
        // Filling the list that the clone's constructor gave to Back would have put the 2 into
        // Front as well.
        Assert.Empty(copy.Front);
        Assert.Equal(new[] { 2 }, copy.Back);
    }
}
