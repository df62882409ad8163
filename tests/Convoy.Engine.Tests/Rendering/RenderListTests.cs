/*
 * Checks what a render list holds once it has been built from a world's registry: which renderers
 * are drawn, how they are batched, and which camera, light, fog and sky go with them. A test fills
 * the world through RenderFixture, builds a list and then reads its spans. xunit makes a new
 * instance of the class for each test case, so the world in _test is not shared between cases. Two
 * tests also count the bytes allocated on the current thread, one while renderers are switched on
 * and one while the list is rebuilt frame after frame.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Engine.Tests.Mathematics;

namespace Convoy.Engine.Tests.Rendering;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which keeps the
/// measuring tests here and in RoutineReuseTests from overlapping.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class RenderListTests
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);

    private readonly TestWorld _test = new();

    private World World => _test.World;

    /// <summary>
    /// The ways in which the second box is kept out of the list, one theory case for each.
    /// </summary>
    public enum Hidden
    {
        RendererDisabled,
        ObjectInactive,
        ParentInactive,
        Destroyed,
        DestroyPending,
        OnTemplate,
        NoMesh,
    }

    [Theory]
    [InlineData(Hidden.RendererDisabled)]
    [InlineData(Hidden.ObjectInactive)]
    [InlineData(Hidden.ParentInactive)]
    [InlineData(Hidden.Destroyed)]
    [InlineData(Hidden.DestroyPending)]
    [InlineData(Hidden.OnTemplate)]
    [InlineData(Hidden.NoMesh)]
    public void OnlyEnabledRenderersOnActiveObjectsAreDrawn(Hidden how)
    {
        // The camera stands ten units back and looks along +z, so both boxes are in front of it.
        // If the second box were out of view, culling would drop it and the case would pass for
        // the wrong reason.
        RenderFixture.AddCamera(World, "cam", position: new Vector3(0f, 0f, -10f));
        var paint = new Material("paint", Red);
        var parent = World.CreateObject("car");
        var shown = RenderFixture.AddBox(World, "shown", paint, Vector3.Zero);
        var hidden = RenderFixture.AddBox(World, "hidden", paint, Vector3.UnitX, parent.Transform);
        switch (how)
        {
            case Hidden.RendererDisabled:
                hidden.Enabled = false;
                break;
            case Hidden.ObjectInactive:
                hidden.SceneObject.SetActive(false);
                break;
            case Hidden.ParentInactive:
                parent.SetActive(false);
                break;
            case Hidden.Destroyed:
                World.DestroyImmediate(parent);
                break;
            // No step runs between this call and the build, so the object is still waiting to be
            // destroyed when the list is made and must be left out already.
            case Hidden.DestroyPending:
                World.Destroy(parent);
                break;
            // The ordinary hidden box goes with its parent here, so a second draw could come only
            // from the box on the template.
            case Hidden.OnTemplate:
                var template = World.CreateTemplate("template");
                RenderFixture.AddBox(World, "template box", paint, Vector3.Zero, template.Transform);
                World.DestroyImmediate(parent);
                break;
            case Hidden.NoMesh:
                hidden.Mesh = null;
                break;
        }

        var list = RenderFixture.Build(World);

        var draw = Assert.Single(list.MeshDraws.ToArray());
        Assert.Same(shown, draw.Renderer);
    }

    [Fact]
    public void AThousandRenderersSwitchedOnAtOnceMakeNothingInAWorldSizedForThem()
    {
        // Each is switched off as soon as it is made, so that the world has never listed more than one.
        var test = new TestWorld(capacity: new WorldCapacity { MeshRenderers = 1000 });
        var world = test.World;
        var paint = new Material("paint", Red);
        var parts = new List<MeshRenderer>();
        for (var i = 0; i < 1000; i++)
        {
            var part = RenderFixture.AddBox(world, $"part{i}", paint, new Vector3(i, 0f, 0f));
            part.Enabled = false;
            parts.Add(part);
        }

        // Whatever a world step does with the new objects happens here, before the first reading
        // of the counter.
        test.Step(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var part in parts)
        {
            part.Enabled = true;
        }

        // The difference is taken before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the loop really listed all the renderers; without it, a loop that did nothing
        // would also measure zero bytes.
        Assert.Equal(1000, RenderRegistry.Of(world).MeshRenderers.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void DrawsAreGroupedByMeshAndColourForInstancing()
    {
        RenderFixture.AddCamera(World, "cam", position: new Vector3(0f, 0f, -20f));
        var red = new Material("red", Red);
        // A second material object with an equal colour: the batch must be chosen by colour and
        // mesh, not by which material instance is used.
        var otherRed = new Material("also red", Red);
        var blue = new Material("blue", Blue);
        var boxes = new[]
        {
            RenderFixture.AddBox(World, "a", red, new Vector3(0f, 0f, 0f)),
            RenderFixture.AddBox(World, "b", blue, new Vector3(1f, 0f, 0f)),
            RenderFixture.AddBox(World, "c", otherRed, new Vector3(2f, 0f, 0f)),
            RenderFixture.AddBox(World, "d", red, new Vector3(3f, 0f, 0f)),
        };
        var ball = RenderFixture.AddBox(World, "ball", red, new Vector3(4f, 0f, 0f));
        ball.Mesh = Primitives.Sphere;

        var list = RenderFixture.Build(World);

        var batches = list.Batches.ToArray();
        Assert.Equal(3, batches.Length);
        var redBoxes = batches.Single(b => b.Mesh == Primitives.Box && b.Color == Red);
        var blueBoxes = batches.Single(b => b.Mesh == Primitives.Box && b.Color == Blue);
        var redBalls = batches.Single(b => b.Mesh == Primitives.Sphere);
        // Boxes a, c and d share mesh and colour and make three; b is the one blue box, and the
        // ball has a mesh of its own although its material is red.
        Assert.Equal((3, 1, 1), (redBoxes.Count, blueBoxes.Count, redBalls.Count));

        // A batch's matrices sit side by side, in the order the renderers were enabled.
        var matrices = list.Transforms.Slice(redBoxes.Start, redBoxes.Count).ToArray();
        // The x values 0, 2 and 3 belong to a, c and d; b at 1 falls in the other box batch.
        Assert.Equal(new[] { 0f, 2f, 3f }, matrices.Select(m => m.Translation.X));
        // Draws and matrices run in step: entry i of one belongs to entry i of the other.
        for (var i = 0; i < list.MeshDraws.Length; i++)
        {
            Assert.Equal(list.MeshDraws[i].Renderer.Transform.WorldMatrix, list.Transforms[i]);
        }
    }

    [Fact]
    public void EachSubmeshIsDrawnWithItsSlotAndEmptySlotsGetTheFallbackColour()
    {
        RenderFixture.AddCamera(World, "cam", position: new Vector3(0f, 0f, -10f));
        var builder = new MeshBuilder();
        builder.Append(Primitives.Box, Matrix4x4.Identity);
        builder.NextSubmesh();
        builder.Append(Primitives.Box, Matrix4x4.CreateTranslation(0f, 1f, 0f));
        builder.NextSubmesh();
        builder.Append(Primitives.Box, Matrix4x4.CreateTranslation(0f, 2f, 0f));
        var renderer = RenderFixture.AddBox(World, "part", null, Vector3.Zero);
        // Three submeshes meet two material slots. Submesh 0 finds an empty slot and takes the
        // fallback colour, submesh 1 takes blue, and submesh 2, past the last slot, takes the last
        // slot's blue.
        renderer.Mesh = builder.Build("three parts");
        renderer.SharedMaterials = new Material?[] { null, new Material("blue", Blue) };

        // Sorted by submesh, so the assertion does not depend on the order in which the list
        // groups its draws.
        var draws = RenderFixture.Build(World).MeshDraws.ToArray().OrderBy(d => d.Submesh).ToArray();

        Assert.Equal(new[] { Material.FallbackColor, Blue, Blue }, draws.Select(d => d.Color));
    }

    [Fact]
    public void WhatIsOffScreenIsLeftOutUnlessCullingIsOff()
    {
        RenderFixture.AddCamera(World, "cam");
        var paint = new Material("paint", Red);
        var ahead = RenderFixture.AddBox(World, "ahead", paint, new Vector3(0f, 0f, 10f));
        RenderFixture.AddBox(World, "behind", paint, new Vector3(0f, 0f, -10f));
        RenderFixture.AddBox(World, "far off to the side", paint, new Vector3(200f, 0f, 10f));
        // This box is centred on the camera itself and stretched along z, so it is in view only by
        // the part that reaches ahead. Culling that looked at the centre alone would lose it.
        var edge = RenderFixture.AddBox(World, "poking in at the edge", paint, new Vector3(0f, 0f, 0f));
        edge.Transform.LocalScale = new Vector3(1f, 1f, 1.2f);

        var list = RenderFixture.Build(World);
        // The sort puts "ahead" first whatever order the list has, as only the membership is under
        // test.
        Assert.Equal(new[] { ahead, edge }, list.MeshDraws.ToArray().Select(d => d.Renderer).OrderBy(r => r.Name == "ahead" ? 0 : 1));

        // Culling is switched off before the build, and all four boxes are then listed, including
        // the two out of view.
        var everything = new RenderList { CullOffscreen = false };
        everything.Build(RenderRegistry.Of(World), 540f, 960f);
        Assert.Equal(4, everything.MeshDraws.Length);
    }

    [Fact]
    public void TheListCarriesTheDrawingCameraTheLightAndTheSky()
    {
        var registry = RenderRegistry.Of(World);
        RenderFixture.AddCamera(World, "menu", depth: 0f);
        // Both cameras are active, and the one with the higher depth, 1 against 0, is expected to
        // draw.
        var teleport = RenderFixture.AddCamera(World, "teleport", depth: 1f, position: new Vector3(-3.5f, 5f, 0f));
        var sun = World.CreateObject("sun");
        sun.Transform.Rotation = Rotations.FromEuler(50f, 30f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.2f;
        registry.Settings.FogEnabled = true;
        registry.Settings.FogStart = 20f;
        registry.Settings.FogEnd = 60f;

        var list = RenderFixture.Build(World, 540f, 960f);

        Assert.True(list.HasCamera);
        Assert.Same(teleport, list.Camera.Camera);
        MathAssert.Near(new Vector3(-3.5f, 5f, 0f), list.Camera.Position);
        // The aspect is width over height, 540 / 960 = 0.5625, taken from the size given to the
        // build.
        Assert.Equal(teleport.GetProjectionMatrix(540f / 960f), list.Camera.Projection);
        MathAssert.Near(sun.Transform.Forward, list.Light.Direction);
        Assert.Equal(1.2f, list.Light.Intensity);
        Assert.Equal(new FogInfo(true, registry.Settings.FogColor, 20f, 60f), list.Fog);
        Assert.Equal(registry.Settings.SkyColor, list.SkyColor);

        // The same list is built again without the sun and the teleport camera. It must fall back
        // to the menu camera and the default light, with nothing left over from the first build.
        World.DestroyImmediate(sun);
        teleport.SceneObject.SetActive(false);
        list.Build(registry, 540f, 960f);
        Assert.Equal("menu", list.Camera.Camera.Name);
        Assert.Equal(LightInfo.Default, list.Light);
    }

    [Fact]
    public void SkinnedRenderersAreListedWithFreshlySkinnedVertices()
    {
        RenderFixture.AddCamera(World, "cam");
        var bone = World.CreateObject("bone").Transform;
        var skin = World.CreateObject("figure").AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = Primitives.Capsule;
        skin.Bones = new[] { bone };
        skin.SharedMaterial = new Material("grey", Blue);
        // No step follows this move, so the vertices come out right only if skinning is done at
        // the build or later. The figure now hangs straight above the camera, outside its view,
        // and is still expected in the list.
        bone.Position = new Vector3(0f, 10f, 0f);

        var list = RenderFixture.Build(World);

        var draw = Assert.Single(list.SkinnedDraws.ToArray());
        Assert.Same(skin, draw.Renderer);
        Assert.Equal(Blue, draw.Color);
        MathAssert.Near(new Vector3(0f, 10f, 0f), MeshBounds.FromPoints(skin.SkinnedPositions).Center, 1e-4f);
    }

    [Fact]
    public void BuildingTheListEveryFrameAllocatesNothing()
    {
        RenderFixture.AddCamera(World, "cam", position: new Vector3(4.5f, 3f, -60f));
        World.CreateObject("sun").AddComponent<DirectionalLight>();
        var colours = new[] { new Material("red", Red), new Material("blue", Blue) };
        for (var i = 0; i < 200; i++)
        {
            // A grid ten wide and twenty deep, centred on the camera's x of 4.5 and far enough
            // away to be in view whole. Box 57 stands at x 7, z 5, is blue, and as a multiple of
            // three becomes a cylinder.
            var box = RenderFixture.AddBox(World, $"box{i}", colours[i % 2], new Vector3(i % 10, 0f, i / 10));
            box.Mesh = i % 3 == 0 ? Primitives.Cylinder : Primitives.Box;
        }

        var bone = World.CreateObject("bone").Transform;
        var skin = World.CreateObject("figure").AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = Primitives.Capsule;
        skin.Bones = new[] { bone };
        var sparks = World.CreateObject("sparks").AddComponent<ParticleEffect>();
        sparks.Loop = true;
        sparks.RateOverTime = 50f;

        var list = new RenderList();
        var registry = RenderRegistry.Of(World);
        // Thirty frames of warm-up let buffers reach their working size before anything is
        // measured.
        for (var frame = 0; frame < 30; frame++)
        {
            _test.Step();
            list.Build(registry, 540f, 960f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 120; frame++)
        {
            // The bone turns one degree a frame, so the skinned pose differs in each measured
            // frame.
            bone.LocalRotation = Rotations.FromEuler(0f, frame, 0f);
            _test.Step();
            list.Build(registry, 540f, 960f);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The counts prove that the measured frames had boxes, particles and a skinned figure to
        // list.
        Assert.Equal(200, list.MeshDraws.Length);
        Assert.True(list.Particles.Length > 0);
        Assert.Single(list.SkinnedDraws.ToArray());
    }
}
