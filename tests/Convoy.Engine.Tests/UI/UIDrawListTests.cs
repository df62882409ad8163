/*
 * Checks the flat list that BuildDrawList makes for the renderer: its order, the pixel values
 * worked out for each item, the clipping of filled images and the text of number labels. It also
 * checks that frames, rebuilds and new numbers allocate no memory once everything is warm. Each
 * test gets a new 540 x 960 UIScene, so boxes are placed in reference units and come out of the
 * list at half those values.
 */
using System.Numerics;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tests.UI;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which keeps
/// allocation measurements apart.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class UIDrawListTests
{
    private readonly UIScene _scene = new();

    [Fact]
    public void TheListRunsBackToFrontWithWhatThePlatformNeedsToDrawEachElement()
    {
        // The overlay is made before the other elements, yet its toast must come last in the list:
        // SortOrder ranks above creation order.
        var overlay = UIObjects.CreateCanvas(_scene.World, "overlay");
        overlay.SortOrder = 1;
        UIObjects.CreateElement("toast", overlay.RectTransform).SceneObject.AddComponent<Image>();

        _scene.FullScreen("backdrop").SceneObject.AddComponent<Image>().Color = new Vector4(0, 0, 0, 0.5f);
        var card = _scene.Box("card", 100, 100, 400, 200);
        card.SceneObject.AddComponent<Image>().CornerRadius = 40;
        _scene.Box("icon", 0, 0, 200, 100, card).SceneObject.AddComponent<Image>().Sprite = Sprites.Get(Icons.Music);
        var title = _scene.Box("title", 200, 0, 200, 200, card).SceneObject.AddComponent<Text>();
        title.Value = "Level 7";
        title.FontSize = 60;
        title.Alignment = TextAlignment.UpperRight;
        // From here on, five elements must stay out of the list, each for a different reason:
        // inactive, fully transparent, disabled, without text, and filled to zero.
        _scene.Box("hidden", 0, 0, 50, 50, card).SceneObject.AddComponent<Image>().SceneObject.SetActive(false);
        _scene.Box("clear", 0, 0, 50, 50, card).SceneObject.AddComponent<Image>().Color = Vector4.Zero;
        _scene.Box("disabled", 0, 0, 50, 50, card).SceneObject.AddComponent<Image>().Enabled = false;
        _scene.Box("empty", 0, 0, 50, 50, card).SceneObject.AddComponent<Text>();
        _scene.Box("drained", 0, 0, 50, 50, card).SceneObject.AddComponent<Image>().FillAmount = 0;
        _scene.Test.Step();

        var list = _scene.UI.BuildDrawList();

        var names = new List<string>();
        foreach (var item in list.Items)
        {
            names.Add(item.Element.Name);
        }

        // A parent comes before its children, and siblings follow in the order they were made.
        Assert.Equal(["backdrop", "card", "icon", "title", "toast"], names);
        // An Image without a sprite is listed as a Panel; the icon below, which has one, is listed
        // as an Image.
        Assert.Equal(UIElementKind.Panel, list[0].Kind);
        Assert.Equal(new Vector4(0, 0, 0, 0.5f), list[0].Color);
        RectAssert.Near(new UIRect(0, 0, 540, 960), list[0].Rect);
        Assert.Equal(20f, list[1].CornerRadius, 3);
        RectAssert.Near(new UIRect(50, 50, 200, 100), list[1].Rect);

        Assert.Equal(UIElementKind.Image, list[2].Kind);
        Assert.Same(Sprites.Get(Icons.Music), list[2].Sprite);
        RectAssert.Near(new UIRect(50, 50, 100, 50), list[2].Rect);
        // The square sprite keeps its shape inside a 100 x 50 rectangle: the side is 50, and
        // centring moves it right by (100 - 50) / 2, from 50 to 75.
        RectAssert.Near(new UIRect(75, 50, 50, 50), list[2].SpriteBox);

        Assert.Equal(UIElementKind.Text, list[3].Kind);
        Assert.Equal("Level 7", list[3].Text.ToString());
        Assert.Equal(30f, list[3].FontSize, 3);
        Assert.Equal(TextAlignment.UpperRight, list[3].Alignment);
    }

    /// <summary>
    /// The bar is 200 x 50 pixels at (50, 100). A quarter is 50 pixels across or 12.5 down, so
    /// filling from the right starts at 250 - 50 = 200 and filling from the bottom at 150 - 12.5 =
    /// 137.5.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.LeftToRight, 50, 100, 50, 50)]
    [InlineData(FillDirection.RightToLeft, 200, 100, 50, 50)]
    [InlineData(FillDirection.BottomToTop, 50, 137.5f, 200, 12.5f)]
    [InlineData(FillDirection.TopToBottom, 50, 100, 200, 12.5f)]
    public void AFilledImageShowsOnlyItsFilledPart(FillDirection direction, float x, float y, float width, float height)
    {
        var bar = _scene.Box("bar", 100, 200, 400, 100).SceneObject.AddComponent<Image>();
        bar.FillDirection = direction;
        bar.FillAmount = 0.25f;
        _scene.Test.Step();

        var item = _scene.UI.BuildDrawList()[0];

        // Rect keeps the full size whatever the fill, and only ClipRect shrinks.
        RectAssert.Near(new UIRect(50, 100, 200, 50), item.Rect);
        RectAssert.Near(new UIRect(x, y, width, height), item.ClipRect);
        Assert.Equal(0.25f, item.FillAmount);
    }

    /// <summary>
    /// NaN needs a case of its own, because it compares false with both limits and slips through a
    /// plain clamp.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.85f, 0.85f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void TheFillAmountStaysWithinZeroAndOne(float set, float read)
    {
        var image = _scene.FullScreen("bar").SceneObject.AddComponent<Image>();

        image.FillAmount = set;

        Assert.Equal(read, image.FillAmount);
    }

    [Fact]
    public void FramesAndRebuildsAllocateNothingOnceWarm()
    {
        _scene.FullScreen("pad").SceneObject.AddComponent<PointerRecorder>();
        for (var i = 0; i < 20; i++)
        {
            var box = _scene.Box($"box{i}", i * 10, i * 10, 100, 100);
            box.SceneObject.AddComponent<Image>().Sprite = Sprites.Get(Icons.Coin);
            _scene.Box("label", 0, 0, 100, 100, box).SceneObject.AddComponent<Text>().Value = "x" + i;
        }

        // The warm-up runs each measured path once, so one-time costs such as JIT compilation and
        // growing buffers fall before the first reading.
        _scene.Test.Step(3);
        _scene.UI.BuildDrawList();
        _scene.UI.HitTest(new Vector2(10, 10));

        // The counter covers the current thread only, so the measured work has to stay on this
        // thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            _scene.World.Input.BeginFrame();
            _scene.Test.Step();
            _scene.UI.BuildDrawList();
            _scene.UI.HitTest(new Vector2(frame, frame * 2));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Twenty boxes with an image and a label each make 40 items; the pad draws nothing and
        // adds none.
        Assert.Equal(40, _scene.UI.BuildDrawList().Count);
    }

    [Fact]
    public void ALabelCountingANumberIsDrawnFromItsOwnDigitsAndEachNewCountMakesNothing()
    {
        // A coin balance that goes up at every payout of the end zone.
        var balance = _scene.Box("balance", 0, 0, 200, 100).SceneObject.AddComponent<Text>();
        // Shows one number before measuring, so that first-use costs are not counted.
        balance.SetNumber(7);
        _scene.Test.Step();
        _scene.UI.BuildDrawList();

        var allocated = Allocations.Of(() =>
        {
            for (var coins = 1_000; coins < 1_100; coins++)
            {
                balance.SetNumber(coins);
                _scene.Test.Step();
                _scene.UI.BuildDrawList();
            }

            // This is -8589934592, below the range of an int and eleven characters long, so a
            // longer number must not allocate either.
            balance.SetNumber(-2_147_483_648L * 4);
            _scene.UI.BuildDrawList();
        });

        Assert.Equal(0, allocated);
        // The strings are read only after the measurement, because creating them allocates.
        Assert.Equal("-8589934592", _scene.UI.BuildDrawList()[0].Text.ToString());
        Assert.Equal("-8589934592", balance.Value);

        // Read as a string, shown again as a number, then given a word: each shows what was set last.
        balance.SetNumber(1_250);
        Assert.Equal("1250", _scene.UI.BuildDrawList()[0].Text.ToString());
        Assert.Equal("1250", balance.Value);
        // Sets the same number again after it was read as a string, which must not disturb the
        // text.
        balance.SetNumber(1_250);
        Assert.Equal("1250", balance.Value);
        balance.Value = "FREE";
        Assert.Equal("FREE", _scene.UI.BuildDrawList()[0].Text.ToString());
        // The number equals the last one set, but a word has replaced it since, so it must not be
        // skipped as unchanged.
        balance.SetNumber(1_250);
        Assert.Equal("1250", _scene.UI.BuildDrawList()[0].Text.ToString());
    }
}
