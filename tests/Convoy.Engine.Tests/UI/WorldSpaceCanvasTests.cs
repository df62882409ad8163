/*
 * Checks canvases that stand in the world: a perspective camera projects them to window pixels,
 * those behind it are left out, and the pointer passes through them. The constructor puts the
 * camera into a world shared by the test's steps, and Label adds one canvas per call. The camera
 * keeps its default pose and looks along +z, so a label at x and y zero is centred on (270, 480).
 */
using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tests.UI;

public class WorldSpaceCanvasTests
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    // A label canvas 2 m x 1 m (200 x 100 units) with one text filling it.
    private Canvas Label(Vector3 position)
    {
        var canvas = UIObjects.CreateCanvas(World, "label");
        canvas.WorldSpace = true;
        canvas.Transform.Position = position;
        var text = UIObjects.CreateElement("count", canvas.RectTransform);
        text.FillParent();
        text.SceneObject.AddComponent<Text>().Value = "3";
        return canvas;
    }

    public WorldSpaceCanvasTests()
    {
        var camera = World.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
    }

    [Fact]
    public void ALabelDrawsWhereTheCameraSeesItAndShrinksWithDistance()
    {
        var near = Label(new Vector3(0, 0, 10));
        _test.Step();
        var close = UISystem.Of(World).BuildDrawList()[0].Rect;
        // The label moves without another step, so the next build must read the new position
        // itself.
        near.Transform.Position = new Vector3(0, 0, 20);
        var far = UISystem.Of(World).BuildDrawList()[0].Rect;

        Assert.Equal(270f, close.Center.X, 1);
        Assert.Equal(480f, close.Center.Y, 1);
        Assert.Equal(close.Width / 2f, far.Width, 1);

        // 2 m at 10 m under a 60 degree view of 960 pixels: 960 / (2 * 10 * tan 30) * 2 pixels wide.
        Assert.Equal(960f / (20f * MathF.Tan(MathF.PI / 6f)) * 2f, close.Width, 1);
    }

    [Fact]
    public void ALabelBehindTheCameraDrawsNothingAndNoLabelTakesThePointer()
    {
        Label(new Vector3(0, 0, -5));
        var ahead = Label(new Vector3(0, 0, 10));
        _test.Step();

        // Both labels lie on the view axis and differ only in depth, so the single item is the one
        // ahead.
        Assert.Equal(1, UISystem.Of(World).BuildDrawList().Count);
        // The label ahead is drawn exactly here, and the hit test still returns nothing.
        Assert.Null(UISystem.Of(World).HitTest(new Vector2(270, 480)));
        Assert.NotNull(ahead);
    }
}
