/*
 * Checks how a canvas with a reference size of 1080 by 1920 units maps to the window, and how
 * anchors, offsets, pivots and scales become rectangles on screen. Each test builds its own
 * UIScene, so the tests share no state. Layout is set in canvas units with y up, while ScreenRect
 * is read in window pixels with y down from the top left. At 540 by 960 one unit is half a pixel,
 * which gives the halved numbers. Rectangles are read right after the layout changes, with no
 * frame stepped in between.
 */
using System.Numerics;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas size is the
    /// window divided by it. For 600 x 900 the ratios are 0.556 and 0.469, so 0.46875 wins and the
    /// canvas is 600 / 0.46875 = 1280 units wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(720, 1280, 0.6666667f, 1080f, 1920f)]
    [InlineData(600, 900, 0.46875f, 1280f, 1920f)] // wider than 9:16: the canvas gains width
    [InlineData(450, 1000, 0.4166667f, 1080f, 2400f)] // taller: it gains height
    public void TheReferenceFrameAlwaysFitsTheWindow(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var scene = new UIScene(width, height);

        Assert.Equal(scale, scene.Canvas.ScaleFactor, 5);
        Assert.Equal(canvasWidth, scene.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, scene.Canvas.Size.Y, 2);
        RectAssert.Near(new UIRect(0, 0, width, height), scene.Root.ScreenRect);
    }

    public static TheoryData<string, UIRect> PlacedElements => new()
    {
        // Stretched over the canvas.
        { "fill", new UIRect(0, 0, 540, 960) },
        // Top centre, pivot on its top edge, 100 units below the top.
        { "banner", new UIRect(220, 50, 100, 50) },
        // Bottom right corner, 40 in from the right and 60 up from the bottom.
        { "corner", new UIRect(370, 855, 150, 75) },
        // Stretched with margins of 50 and 100 units on each side.
        { "inset", new UIRect(25, 50, 490, 860) },
        // Its own top-left quarter.
        { "inset/child", new UIRect(25, 50, 245, 430) },
    };

    [Theory]
    [MemberData(nameof(PlacedElements))]
    public void ThePortraitWindowOfHalfTheReferenceSizeHalvesEveryRect(string name, UIRect expected)
    {
        var scene = new UIScene(540, 960);
        var fill = UIObjects.CreateElement("fill", scene.Root);
        fill.FillParent();

        var banner = UIObjects.CreateElement("banner", scene.Root);
        // The first argument serves as both anchor and pivot, so the offset moves the top edge:
        // 100 units down is 50 pixels.
        banner.PlaceAt(new Vector2(0.5f, 1f), new Vector2(200, 100), new Vector2(0, -100));

        var corner = UIObjects.CreateElement("corner", scene.Root);
        // The right edge is at 1080 - 40 = 1040 units, or 520 pixels, and the 150 pixel width puts
        // the left edge at 370.
        corner.PlaceAt(new Vector2(1f, 0f), new Vector2(300, 150), new Vector2(-40, 60));

        var inset = UIObjects.CreateElement("inset", scene.Root);
        inset.SetAnchors(Vector2.Zero, Vector2.One);
        // Between stretched anchors SizeDelta is added to the parent's size, so negative values
        // make margins: 1080 - 100 = 980 units, or 490 pixels, with 25 pixels left on each side.
        inset.SizeDelta = new Vector2(-100, -200);

        var child = UIObjects.CreateElement("child", inset);
        // Anchors count y upwards, so 0.5 to 1 is the upper half.
        child.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0.5f, 1f));
        child.SizeDelta = Vector2.Zero;

        // The name is a path below the root, which is how "inset/child" reaches a nested element.
        var element = scene.Root.Transform.Find(name)!.SceneObject.GetComponent<RectTransform>()!;
        RectAssert.Near(expected, element.ScreenRect);
    }

    [Fact]
    public void WindowPixelsMapToCanvasUnitsWithYUp()
    {
        var scene = new UIScene(540, 960);

        Assert.Equal(new Vector2(0, 1920), scene.Canvas.WindowToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(540, 960), scene.Canvas.WindowToCanvas(new Vector2(270, 480)));
        Assert.Equal(new Vector2(1080, 0), scene.Canvas.WindowToCanvas(new Vector2(540, 960)));
    }

    [Fact]
    public void ALocalScaleGrowsAnElementAndItsChildrenAboutItsPivot()
    {
        var scene = new UIScene(540, 960);
        var button = UIObjects.CreateElement("button", scene.Root);
        button.SizeDelta = new Vector2(200, 100);
        var label = UIObjects.CreateElement("label", button);
        label.PlaceAt(new Vector2(1f, 1f), new Vector2(50, 50));

        // The scale multiplies with the canvas scale: 200 units x 2 x 0.5 gives 200 pixels.
        button.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // The button stays centred on the window's centre at twice its size; the label keeps its
        // corner, twice as big.
        Assert.Equal(new UIRect(170, 430, 200, 100), button.ScreenRect);
        Assert.Equal(new UIRect(320, 430, 50, 50), label.ScreenRect);
        // Size stays in the element's own units and leaves the local scale out.
        Assert.Equal(new Vector2(200, 100), button.Size);
    }

    [Fact]
    public void AnElementOutsideAnyCanvasHasNoRect()
    {
        var scene = new UIScene();
        var loose = scene.World.CreateObject("loose").AddComponent<RectTransform>();

        Assert.Null(loose.Canvas);
        Assert.True(loose.ScreenRect.IsEmpty);
        Assert.Null(scene.UI.HitTest(new Vector2(270, 480)));
    }
}
