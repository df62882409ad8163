/*
 * Checks how component searches walk the object tree, and how moving an object changes whether it
 * is active. Build makes one fixed tree with a Marker on every object and returns the objects by
 * name; the tests then search or rearrange it and compare the names found. The branch under a2 is
 * switched off, which lets the same tree show searches with and without inactive objects.
 */
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Scenes;

public class HierarchyTests
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    /// <summary>
    /// Empty on purpose: the searches need a component type to look for, and its Name tells which
    /// object was found.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    // root
    //   a
    //     a1
    //     a2 (inactive)
    //       a2x
    //   b
    private Dictionary<string, SceneObject> Build()
    {
        var objects = new Dictionary<string, SceneObject>();
        // A null parent makes a root. Names are the dictionary keys, so a repeated name would
        // replace the earlier entry.
        SceneObject Make(string name, SceneObject? parent)
        {
            var obj = World.CreateObject(name, parent?.Transform);
            obj.AddComponent<Marker>();
            objects[name] = obj;
            return obj;
        }

        var root = Make("root", null);
        var a = Make("a", root);
        Make("a1", a);
        var a2 = Make("a2", a);
        Make("a2x", a2);
        Make("b", root);
        // Only a2's own switch is turned off. a2x keeps its switch on and is inactive through its
        // parent.
        a2.SetActive(false);
        return objects;
    }

    [Theory]
    [InlineData(false, "root a a1 b")]
    [InlineData(true, "root a a1 a2 a2x b")]
    public void ChildrenAreFoundDepthFirstParentBeforeChildrenInChildOrder(bool includeInactive, string expected)
    {
        var objects = Build();

        var found = objects["root"].GetComponentsInChildren<Marker>(includeInactive);

        Assert.Equal(expected, string.Join(' ', found.Select(m => m.Name)));
    }

    [Fact]
    public void SearchesUpAndDownStopAtTheRightPlaces()
    {
        var objects = Build();
        objects["root"].GetComponent<Marker>()!.Enabled = true;

        // Both kinds of search begin with the object itself, so a finds its own Marker before
        // a1's.
        Assert.Equal("a", objects["a"].GetComponentInChildren<Marker>()!.Name);
        Assert.Null(objects["a2"].GetComponentInChildren<Marker>());
        Assert.Equal("a2", objects["a2"].GetComponentInChildren<Marker>(includeInactive: true)!.Name);
        Assert.Equal("a1", objects["a1"].GetComponentInParent<Marker>()!.Name);
        // Going up from a2x, both it and a2 are passed over as inactive, and a is the first match.
        // With inactive ones included, a2x matches itself.
        Assert.Equal("a", objects["a2x"].GetComponentInParent<Marker>()!.Name);
        Assert.Equal("a2x", objects["a2x"].GetComponentInParent<Marker>(includeInactive: true)!.Name);
    }

    [Fact]
    public void SiblingIndexReordersTheSearch()
    {
        var objects = Build();

        objects["b"].Transform.SetSiblingIndex(0);

        Assert.Equal("root b a a1", string.Join(' ', objects["root"].GetComponentsInChildren<Marker>().Select(m => m.Name)));
        // Putting b first moves a from index 0 to 1.
        Assert.Equal(1, objects["a"].Transform.GetSiblingIndex());
    }

    [Fact]
    public void MovingAnObjectUnderAnInactiveParentDisablesIt()
    {
        var objects = Build();
        var moved = objects["b"];

        moved.Transform.SetParent(objects["a2"].Transform);

        // The object's own switch stays on; only the state worked out from its parents changes,
        // and that is enough to stop its components.
        Assert.True(moved.ActiveSelf);
        Assert.False(moved.ActiveInHierarchy);
        Assert.False(moved.GetComponent<Marker>()!.IsActiveAndEnabled);
        // a2x is below a, so this move would close the tree into a loop. It must be refused and
        // leave a usable as the active parent needed further down.
        Assert.Throws<InvalidOperationException>(() => objects["a"].Transform.SetParent(objects["a2x"].Transform));

        // Out again, and from one active parent to another: it runs again, and keeps running.
        moved.Transform.SetParent(objects["root"].Transform);
        Assert.True(moved.GetComponent<Marker>()!.IsActiveAndEnabled);
        moved.Transform.SetParent(objects["a"].Transform);
        Assert.True(moved.ActiveInHierarchy);
        Assert.True(moved.GetComponent<Marker>()!.IsActiveAndEnabled);
    }
}
