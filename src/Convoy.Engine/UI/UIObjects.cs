using Convoy.Engine.Scenes;

namespace Convoy.Engine.UI;

/// <summary>Shortcuts for building UI in code: a canvas root and elements under it.</summary>
public static class UIObjects
{
    public static Canvas CreateCanvas(World world, string name, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Canvas>();
    }

    /// <summary>A new element under <paramref name="parent"/>, drawn above its earlier siblings.</summary>
    public static RectTransform CreateElement(string name, RectTransform parent)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        return obj.AddComponent<RectTransform>();
    }
}
