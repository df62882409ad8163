using System.Collections.Concurrent;

namespace Convoy.Engine.UI;

/// <summary>
/// Every sprite the game can show, by name: the built-in <see cref="Icons"/>, and whatever the
/// game registers for its own panels. Shared by all worlds; registering a name again replaces it.
/// </summary>
public static class Sprites
{
    private static readonly ConcurrentDictionary<string, Sprite> ByName = new(StringComparer.Ordinal);

    static Sprites()
    {
        foreach (var sprite in Icons.CreateAll())
        {
            ByName[sprite.Name] = sprite;
        }
    }

    public static IReadOnlyList<string> Names
    {
        get
        {
            var names = ByName.Keys.ToArray();
            Array.Sort(names, StringComparer.Ordinal);
            return names;
        }
    }

    public static Sprite Get(string name)
    {
        if (TryGet(name, out var sprite))
        {
            return sprite;
        }

        throw new KeyNotFoundException($"No sprite is named \"{name}\"; the known ones are {string.Join(", ", Names)}.");
    }

    public static bool TryGet(string name, out Sprite sprite) => ByName.TryGetValue(name, out sprite!);

    public static void Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        ByName[sprite.Name] = sprite;
    }
}
