/*
 * Checks which camera draws and how a camera maps the world to the screen. The first tests create,
 * switch and destroy cameras and ask the world's RenderRegistry for the active one, which is
 * chosen by depth and then by how recently a camera was enabled. The others project known points
 * through WorldToScreenPoint or the camera's matrices and compare them with places worked out by
 * hand, for a portrait screen with its origin at the top left.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Engine.Tests.Mathematics;

namespace Convoy.Engine.Tests.Rendering;

public class CameraTests
{
    private const float Width = 540f;
    private const float Height = 960f;

    private readonly TestWorld _test = new();

    private World World => _test.World;

    private RenderRegistry Registry => RenderRegistry.Of(World);

    // Cameras are created (and so enabled) in the order given; the expected winner is by index.
    [Theory]
    [InlineData(new[] { 0f, 5f, 1f }, 1)]
    [InlineData(new[] { -1f, -3f }, 0)]
    [InlineData(new[] { 2f, 2f, 2f }, 2)]
    [InlineData(new[] { 4f, 1f, 4f, 3f }, 2)]
    public void TheHighestDepthDrawsAndTiesGoToTheLatestEnabled(float[] depths, int winner)
    {
        var cameras = depths.Select((depth, i) => RenderFixture.AddCamera(World, $"cam{i}", depth)).ToArray();

        Assert.Same(cameras[winner], Registry.ActiveCamera);
        // IsDrawing must agree with the registry: true for the winner and false for the rest.
        Assert.Equal(Enumerable.Range(0, depths.Length).Select(i => i == winner), cameras.Select(c => c.IsDrawing));
    }

    [Fact]
    public void SwitchingCamerasOnAndOffHandsTheScreenBackAndForth()
    {
        var main = RenderFixture.AddCamera(World, "main");
        // Both have the same depth, so the one enabled last wins, which is teleport until it is
        // switched off.
        var teleport = RenderFixture.AddCamera(World, "teleport");
        teleport.SceneObject.SetActive(false);
        Assert.Same(main, Registry.ActiveCamera);

        teleport.SceneObject.SetActive(true);
        Assert.Same(teleport, Registry.ActiveCamera);

        // Enabling the first again makes it the latest of the tie.
        main.Enabled = false;
        main.Enabled = true;
        Assert.Same(main, Registry.ActiveCamera);

        main.SceneObject.SetActive(false);
        // Teleport is still enabled from before, so it takes over without being enabled again.
        Assert.Same(teleport, Registry.ActiveCamera);

        World.DestroyImmediate(teleport.SceneObject);
        Assert.Null(Registry.ActiveCamera);
    }

    [Fact]
    public void ADepthRaisedWhileEnabledTakesOverAtOnce()
    {
        var low = RenderFixture.AddCamera(World, "low", depth: 0f);
        var high = RenderFixture.AddCamera(World, "high", depth: 1f);
        Assert.Same(high, Registry.ActiveCamera);

        // No disabling or enabling follows: the new depth must count at the next look at the
        // active camera.
        low.Depth = 2f;

        Assert.Same(low, Registry.ActiveCamera);
    }

    [Fact]
    public void ACameraOnATemplateNeverDraws()
    {
        // A template holds a component without being live in the world, so its camera must not
        // enter the contest; the instantiated copy must.
        var template = World.CreateTemplate("rig");
        template.AddComponent<Camera>();

        Assert.Null(Registry.ActiveCamera);

        var copy = World.Instantiate(template).GetComponent<Camera>();
        Assert.Same(copy, Registry.ActiveCamera);
    }

    // Camera yaw in degrees, a point relative to the camera in world axes, and where it lands:
    // -1 left / top half, 0 centre, +1 right / bottom half of the screen.
    [Theory]
    [InlineData(0f, 3f, 0f, 10f, 1, 0)]
    [InlineData(0f, -3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 0f, 3f, 10f, 0, -1)]
    [InlineData(0f, 0f, -3f, 10f, 0, 1)]
    [InlineData(0f, 0f, 0f, 10f, 0, 0)]
    [InlineData(90f, 10f, 0f, 0f, 0, 0)]
    [InlineData(90f, 10f, 0f, -3f, 1, 0)]
    [InlineData(-90f, -10f, 0f, 3f, 1, 0)]
    public void WorldPointsLandOnTheirSideOfTheScreen(float yaw, float x, float y, float z, int side, int upDown)
    {
        // The camera is away from the origin so that a projection that forgot to subtract its
        // position would fail. At yaw 90 it looks along +X with -Z on its right, and at -90 along
        // -X with +Z on its right.
        var position = new Vector3(2f, 1f, -4f);
        var camera = RenderFixture.AddCamera(World, "cam", position: position, yawDegrees: yaw);

        var screen = camera.WorldToScreenPoint(position + new Vector3(x, y, z), Width, Height);

        Assert.Equal(side, Side(screen.X, Width));
        Assert.Equal(upDown, Side(screen.Y, Height));
        Assert.True(screen.Z > 0f, $"a point in front should have a positive depth, got {screen.Z}");
    }

    [Fact]
    public void APointBehindTheCameraHasANegativeDepth()
    {
        var camera = RenderFixture.AddCamera(World, "cam", yawDegrees: 90f);

        var screen = camera.WorldToScreenPoint(new Vector3(-5f, 0f, 0f), Width, Height);

        // Screen Z is the signed distance along the view direction in world units: the camera
        // faces +X, and the point is 5 m the other way.
        MathAssert.Near(-5f, screen.Z, 1e-4f);
    }

    [Fact]
    public void ThePointOnTheEdgeOfTheFieldOfViewLandsOnTheScreenEdge()
    {
        var camera = RenderFixture.AddCamera(World, "cam");
        camera.FieldOfView = 90f;
        // The field of view is vertical: at 90 degrees the half height at distance 10 is 10, and
        // the half width follows from the aspect, 10 * 540 / 960 = 5.625.
        var halfWidth = 10f * Width / Height;

        var top = camera.WorldToScreenPoint(new Vector3(0f, 10f, 10f), Width, Height);
        var right = camera.WorldToScreenPoint(new Vector3(halfWidth, 0f, 10f), Width, Height);

        // Screen Y grows downwards, so the top edge is 0.
        MathAssert.Near(0f, top.Y, 1e-2f);
        MathAssert.Near(Width, right.X, 1e-2f);
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(500f, 1f)]
    public void TheProjectionPutsTheNearAndFarPlanesAtTheEndsOfTheDepthRange(float distance, float expectedDepth)
    {
        var camera = RenderFixture.AddCamera(World, "cam", position: new Vector3(0f, 2f, 0f));
        // The point lies straight ahead at the camera's own height of 2, so its distance is also
        // its view depth.
        var clip = Vector4.Transform(new Vector4(0f, 2f, distance, 1f), camera.GetViewProjectionMatrix(Width / Height));

        // Dividing by W gives a depth from -1 at the near plane to 1 at the far plane; W itself
        // carries the view distance.
        MathAssert.Near(expectedDepth, clip.Z / clip.W, 1e-4f);
        MathAssert.Near(distance, clip.W, 1e-3f);
    }

    [Fact]
    public void TheViewMatrixIgnoresTheCameraScale()
    {
        var camera = RenderFixture.AddCamera(World, "cam", position: new Vector3(1f, 2f, 3f), yawDegrees: 30f);
        var plain = camera.ViewMatrix;

        // Uneven on purpose, so that any scale leaking into the view would change the matrix.
        camera.Transform.LocalScale = new Vector3(3f, 0.5f, 2f);

        Assert.Equal(plain, camera.ViewMatrix);
        // The view takes the camera's own position to the origin and its forward direction to +Z.
        MathAssert.Near(Vector3.Zero, Vector3.Transform(new Vector3(1f, 2f, 3f), plain));
        MathAssert.Near(new Vector3(0f, 0f, 1f), Vector3.TransformNormal(camera.Transform.Forward, plain));
    }

    /// <summary>
    /// Half a pixel around the middle counts as centre, which absorbs rounding in the projection;
    /// beyond it the sign tells the half. A NaN is not taken for centre: Math.Sign throws on it.
    /// </summary>
    private static int Side(float value, float size) => MathF.Abs(value - size * 0.5f) < 0.5f ? 0 : Math.Sign(value - size * 0.5f);
}
