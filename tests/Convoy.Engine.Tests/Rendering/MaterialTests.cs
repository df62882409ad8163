/*
 * Pins down when renderers share a material and when they hold one of their own. TwoCars makes two
 * instances of one template, so both start with the same Material object. The tests then change
 * that object, assign another, or ask for an own copy through OwnMaterial, and check which
 * renderers are repainted. The remaining tests cover the slot list: copying on the way in and out,
 * growth, and the loss of ownership on replacement.
 */
using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tests.Fixtures;

namespace Convoy.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);

    private readonly TestWorld _test = new();

    private World World => _test.World;

    [Fact]
    public void ClonedCarsShareTheirMaterialsLikeAnAsset()
    {
        var (original, copy, paint) = TwoCars();

        Assert.Same(paint, copy.SharedMaterial);

        // Changing the shared material repaints both.
        paint.Color = Blue;
        Assert.Equal(Blue, original.SharedMaterial!.Color);
        Assert.Equal(Blue, copy.SharedMaterial!.Color);
    }

    [Fact]
    public void AssigningAnotherMaterialRepaintsOnlyThatCar()
    {
        var (original, copy, paint) = TwoCars();
        var grey = new Material("grey", new Vector4(0.5f, 0.5f, 0.5f, 1f));

        // Assignment swaps the reference in this renderer's slot and leaves the shared material
        // untouched.
        copy.SharedMaterial = grey;

        Assert.Same(paint, original.SharedMaterial);
        Assert.Same(grey, copy.SharedMaterial);
        Assert.Equal(Red, paint.Color);
    }

    [Fact]
    public void AnOwnCopyRepaintsOnlyItsRendererAndStaysItsOwn()
    {
        var (original, copy, paint) = TwoCars();

        // The first call copies the shared material and puts the copy in the slot, so
        // SharedMaterial returns it from then on. A second call must return that same copy, or
        // earlier changes would be lost.
        var own = copy.OwnMaterial();
        own.Color = Blue;

        Assert.NotSame(paint, own);
        Assert.Same(own, copy.OwnMaterial());
        Assert.Equal(Red, original.SharedMaterial!.Color);
        Assert.Equal(Blue, copy.SharedMaterial!.Color);
        Assert.True(copy.OwnsMaterial(0));
        Assert.False(original.OwnsMaterial(0));
    }

    [Fact]
    public void ACloneOfARepaintedCarMakesItsOwnCopyInsteadOfChangingTheFirst()
    {
        var (_, copy, _) = TwoCars();
        var own = copy.OwnMaterial();
        own.Color = Blue;

        var second = World.Instantiate(copy.SceneObject).GetComponent<MeshRenderer>()!;
        // The clone refers to the very same material but does not inherit ownership, so its
        // OwnMaterial call has to copy again. Otherwise painting the clone red would repaint the
        // first car.
        Assert.Same(own, second.SharedMaterial);
        Assert.False(second.OwnsMaterial(0));

        second.OwnMaterial().Color = Red;

        Assert.Equal(Blue, own.Color);
    }

    [Fact]
    public void AssignedMaterialListsAreCopiedInAndOut()
    {
        var renderer = World.CreateObject("part").AddComponent<MeshRenderer>();
        var paint = new Material("paint", Red);
        var border = new Material("border", Blue);
        var list = new Material?[] { paint, border };

        renderer.SharedMaterials = list;
        // Changes the caller's array after assignment, and later the array that was read back;
        // neither may reach the renderer.
        list[0] = border;
        var read = renderer.SharedMaterials;
        read[1] = paint;

        Assert.Equal(new[] { paint, border }, renderer.SharedMaterials);
        Assert.Equal(2, renderer.MaterialCount);
    }

    [Fact]
    public void SettingASlotPastTheEndGrowsTheList()
    {
        var renderer = World.CreateObject("part").AddComponent<MeshRenderer>();
        var paint = new Material("paint", Red);

        // Filling slot 2 of an empty list makes three slots, the first two null. Reading past the
        // end, as with slot 7, gives null and does not throw.
        renderer.SetSharedMaterial(2, paint);

        Assert.Equal(3, renderer.MaterialCount);
        Assert.Null(renderer.GetSharedMaterial(0));
        Assert.Same(paint, renderer.GetSharedMaterial(2));
        Assert.Null(renderer.GetSharedMaterial(7));
    }

    [Fact]
    public void ReplacingTheListDropsOwnership()
    {
        var renderer = World.CreateObject("part").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("paint", Red);
        var own = renderer.OwnMaterial();

        // The slot holds the same material as before, yet assigning the list marks it as shared,
        // so the next OwnMaterial call makes a new copy.
        renderer.SharedMaterials = new Material?[] { own };

        Assert.False(renderer.OwnsMaterial(0));
        Assert.NotSame(own, renderer.OwnMaterial());
    }

    private (MeshRenderer Original, MeshRenderer Copy, Material Paint) TwoCars()
    {
        var paint = new Material("paint", Red);
        var template = World.CreateTemplate("car");
        // The renderer sits on a child of the template, so the instances have to be searched
        // through their children.
        var body = World.CreateObject("body", template.Transform).AddComponent<MeshRenderer>();
        body.Mesh = Primitives.Box;
        body.SharedMaterial = paint;
        var first = World.Instantiate(template).GetComponentInChildren<MeshRenderer>()!;
        var second = World.Instantiate(template).GetComponentInChildren<MeshRenderer>()!;
        return (first, second, paint);
    }
}
