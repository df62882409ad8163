using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tests.UI;

/// <summary>
/// A canvas in a 540 x 960 window (half the reference size, so window pixels are reference units
/// halved), with helpers that place boxes the way a layout mock-up reads: reference units from
/// the top-left corner, y down. Pointer gestures run whole frames.
/// </summary>
internal sealed class UIScene
{
    public UIScene(int width = 540, int height = 960)
    {
        World.Input.SetScreenSize(width, height);
        Canvas = UIObjects.CreateCanvas(World, "canvas");
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    public UISystem UI => UISystem.Of(World);

    public RectTransform Box(string name, float x, float y, float width, float height, RectTransform? parent = null)
    {
        var box = UIObjects.CreateElement(name, parent ?? Root);
        box.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        box.Pivot = new Vector2(0f, 1f);
        box.SizeDelta = new Vector2(width, height);
        box.AnchoredPosition = new Vector2(x, -y);
        return box;
    }

    public RectTransform FullScreen(string name)
    {
        var element = UIObjects.CreateElement(name, Root);
        element.FillParent();
        return element;
    }

    public Button Button(string name, float x, float y, float width, float height, RectTransform? parent = null)
    {
        var box = Box(name, x, y, width, height, parent);
        box.SceneObject.AddComponent<Image>();
        return box.SceneObject.AddComponent<Button>();
    }

    public void Press(float x, float y)
    {
        World.Input.BeginFrame();
        World.Input.MovePointer(new Vector2(x, y));
        World.Input.PressPrimary();
        Test.Step();
    }

    public void Release(float x, float y)
    {
        World.Input.BeginFrame();
        World.Input.MovePointer(new Vector2(x, y));
        World.Input.ReleasePrimary();
        Test.Step();
    }

    public void Drag(float fromX, float fromY, float toX, float toY)
    {
        Press(fromX, fromY);
        Release(toX, toY);
    }

    // Both edges inside one frame: a tap quicker than a frame.
    public void QuickTap(float x, float y)
    {
        World.Input.BeginFrame();
        World.Input.MovePointer(new Vector2(x, y));
        World.Input.PressPrimary();
        World.Input.ReleasePrimary();
        Test.Step();
    }

    // A frame in which the platform reports nothing new.
    public void NextFrame()
    {
        World.Input.BeginFrame();
        Test.Step();
    }
}
