namespace Convoy.Engine.UI;

/// <summary>
/// A named icon drawn in code: primitives in a unit box, drawn back to front. Sprites are shared
/// assets, never copied with the images that show them.
/// </summary>
public sealed class Sprite
{
    private readonly SpriteShape[] _shapes;

    public Sprite(string name, ReadOnlySpan<SpriteShape> shapes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        _shapes = shapes.ToArray();
    }

    public string Name { get; }

    public ReadOnlySpan<SpriteShape> Shapes => _shapes;

    public override string ToString() => Name;
}
