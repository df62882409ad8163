/*
 * Moves a probe vehicle, or a link of a joined train, into pickup volumes and checks what changes:
 * a renderer's first material slot, whether a part is active, or a link's level. Each test builds
 * its own scene or train, so only the static materials are shared between tests. In the probe
 * tests the handlers sit on the vehicle, and the scene is stepped once with the vehicle clear of
 * the volumes, so that contact comes only from the moves that follow. The upgrade test turns this
 * round: the handler is on the touched element and the link is what changes.
 */
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game.Tests.Fixtures;
using Convoy.Game.Track;

namespace Convoy.Game.Tests.Track;

public sealed class PickupTests
{
    private static readonly Material Body = new("body", Vector4.One);
    private static readonly Material Border = new("border", Vector4.Zero);
    /// <summary>
    /// Six distinct colours, 0.1 to 0.6 in every channel, so a lost or swapped slot shows up when
    /// whole arrays are compared.
    /// </summary>
    private static readonly Material[] Trim = Enumerable.Range(1, 6).Select(i => new Material($"trim {i}", new Vector4(i / 10f))).ToArray();

    // A vehicle's body driving through pickups: a kinematic trigger carrying the handlers, with a
    // front kit of seven materials and a roof pod of two.
    private sealed class PaintRig
    {
        public PaintRig(TrackScene scene)
        {
            Vehicle = scene.Probe("car", Vector3.Zero, size: 1f);
            Front = Vehicle.AddComponent<FrontPaint1>();
            Front.partMeshRenderer = scene.World.CreateObject("FrontKit", Vehicle.Transform).AddComponent<SkinnedMeshRenderer>();
            // Slot 0 is the body paint and slots 1 to 6 hold the same materials, in the same
            // order, as m1 to m6 below.
            Front.partMeshRenderer.SharedMaterials = [Body, .. Trim];
            (Front.m1, Front.m2, Front.m3, Front.m4, Front.m5, Front.m6) = (Trim[0], Trim[1], Trim[2], Trim[3], Trim[4], Trim[5]);
            Roof = Vehicle.AddComponent<PartDetection>();
            Roof.partMeshRenderer = scene.World.CreateObject("RoofPod", Vehicle.Transform).AddComponent<SkinnedMeshRenderer>();
            Roof.partMeshRenderer.SharedMaterials = [Body, Border];
            Roof.borderMat = Border;
        }

        public SceneObject Vehicle { get; }

        public FrontPaint1 Front { get; }

        public PartDetection Roof { get; }
    }

    /// <summary>
    /// With a null paint the volume keeps its tag but gets no PaintColor, which is how a pickup
    /// with nothing to give is made. Pickups 10 apart with a size of 3 do not overlap, so the
    /// vehicle meets them one at a time.
    /// </summary>
    private static SceneObject PaintPickup(TrackScene scene, string tag, float z, Material? paint)
    {
        var pickup = scene.Volume($"{tag} pickup", new Vector3(0f, 0f, z), new Vector3(3f), tag);
        if (paint is not null)
        {
            pickup.AddComponent<PaintColor>().myColor = paint;
        }

        return pickup;
    }

    [Fact]
    public void TwoPaintPickupsInARowReplaceSlotZeroAndKeepTheOtherSlots()
    {
        using var scene = new TrackScene();
        var rig = new PaintRig(scene);
        var red = new Material("red", new Vector4(1f, 0f, 0f, 1f));
        var blue = new Material("blue", new Vector4(0f, 0f, 1f, 1f));
        PaintPickup(scene, FrontPaint1.FrontTag, 10f, red);
        PaintPickup(scene, PartDetection.PaintTag, 20f, red);
        PaintPickup(scene, FrontPaint1.FrontTag, 30f, blue);
        PaintPickup(scene, PartDetection.PaintTag, 40f, blue);
        scene.Steps();

        scene.PassThrough(rig.Vehicle, 10f);
        scene.PassThrough(rig.Vehicle, 20f);
        Assert.Same(red, rig.Front.partMeshRenderer!.SharedMaterials[0]);
        Assert.Same(red, rig.Roof.partMeshRenderer!.SharedMaterials[0]);

        // By now slot 0 holds red instead of Body, so this second pair shows that repainting does
        // not depend on finding the starting material there.
        scene.PassThrough(rig.Vehicle, 30f);
        scene.PassThrough(rig.Vehicle, 40f);
        Assert.Equal([blue, .. Trim], rig.Front.partMeshRenderer.SharedMaterials);
        Assert.Equal([blue, Border], rig.Roof.partMeshRenderer.SharedMaterials);
        // One event per pass, in driving order: a handler answering the other's tag, or answering
        // twice, would lengthen the list.
        Assert.Equal(new[] { "front", "paint", "front", "paint" }, scene.Test.Trace.OfKind("pickup").Select(e => e.Get("kind")!.Value.Text));
    }

    /// <summary>
    /// The first two rows have a tag the handlers know but no paint; the third has paint under a
    /// tag that neither handler takes.
    /// </summary>
    [Theory]
    [InlineData(FrontPaint1.FrontTag, false)]
    [InlineData(PartDetection.PaintTag, false)]
    [InlineData("Paint", true)]
    public void APaintPickupWithoutPaintOrWithAnotherTagChangesNothing(string tag, bool withPaint)
    {
        using var scene = new TrackScene();
        var rig = new PaintRig(scene);
        PaintPickup(scene, tag, 10f, withPaint ? new Material("green", Vector4.UnitY) : null);
        scene.Steps();

        scene.PassThrough(rig.Vehicle, 10f);

        Assert.Equal([Body, .. Trim], rig.Front.partMeshRenderer!.SharedMaterials);
        Assert.Equal([Body, Border], rig.Roof.partMeshRenderer!.SharedMaterials);
    }

    [Fact]
    public void TheSpoilerAndThePipeComeOnAtTheirPickupsAndTheSpoilerPopsOnlyTheFirstTime()
    {
        using var scene = new TrackScene();
        var vehicle = scene.Probe("car", Vector3.Zero, size: 1f);
        var spoiler = scene.World.CreateObject("Spoiler", vehicle.Transform);
        spoiler.SetActive(false);
        // Two types differ only in the case of their first letter: backSpoiler sits on the spoiler
        // itself, BackSpoiler on the vehicle, and both point at the same object.
        spoiler.AddComponent<backSpoiler>().spoiler = spoiler;
        vehicle.AddComponent<BackSpoiler>().b_spoiler = spoiler;
        var pipe = scene.World.CreateObject("Pipe", vehicle.Transform);
        pipe.SetActive(false);
        vehicle.AddComponent<ExhaustPipe>().pipe = pipe;
        scene.Volume("Spoiler pickup", new Vector3(0f, 0f, 10f), new Vector3(3f), BackSpoiler.SpoilerTag);
        scene.Volume("Exhaust pickup", new Vector3(0f, 0f, 20f), new Vector3(3f), ExhaustPipe.ExhaustTag);
        scene.Volume("Second spoiler pickup", new Vector3(0f, 0f, 40f), new Vector3(3f), BackSpoiler.SpoilerTag);
        scene.Steps();

        // The vehicle stays in the volume here, so that the pop can be sampled step by step.
        scene.MoveTo(vehicle, new Vector3(0f, 0f, 10f));
        Assert.True(spoiler.ActiveSelf);
        Assert.False(pipe.ActiveSelf);
        var popped = new List<float>();
        for (var i = 0; i < 15; i++)
        {
            scene.Steps();
            popped.Add(spoiler.Transform.LocalScale.X);
        }

        // Samples may miss the exact peak, so it only has to exceed 1.05, while the last of the 15
        // must be back at 1.
        Assert.True(popped.Max() > 1.05f);
        Assert.Equal(1f, popped[^1], 3);

        scene.PassThrough(vehicle, 20f);
        Assert.True(pipe.ActiveSelf);

        scene.MoveTo(vehicle, new Vector3(0f, 0f, 40f));
        for (var i = 0; i < 15; i++)
        {
            scene.Steps();
            // The spoiler is already on, so a scale other than one at any step would mean it
            // popped again.
            Assert.Equal(Vector3.One, spoiler.Transform.LocalScale);
        }
    }

    /// <summary>
    /// Level 0 rises to 1, while level 2 stays at 2 yet still gets the sound and, with haptics on,
    /// the tap.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1, 1)]
    [InlineData(2, true, 2, 1)]
    [InlineData(2, false, 2, 0)]
    public void AnUpgradeVolumeRaisesTheLinkAndAlwaysPlaysItsSoundWithTheTapUnlessHapticsAreOff(int level, bool haptics, int after, int taps)
    {
        using var rig = new VehicleTrain(haptics);
        var link = rig.JoinLevels(level)[0];
        var upgrade = rig.Element<CarsUpgrade>();
        // Counted after the join, so taps made while setting up the train are left out. The sound
        // and pickup checks have no such baseline and therefore also require that joining adds
        // none.
        var before = rig.Haptics(HapticKind.SoftImpact);

        rig.Touch(upgrade, link);

        Assert.Equal(after, link.carLevel);
        Assert.Equal(1, rig.Played("transformationClip"));
        Assert.Equal(taps, rig.Haptics(HapticKind.SoftImpact) - before);
        var pickup = Assert.Single(rig.Trace.OfKind("pickup"));
        Assert.Equal("upgrade", pickup.Get("kind")!.Value.Text);
    }
}
