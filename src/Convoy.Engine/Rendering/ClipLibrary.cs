using System.Diagnostics.CodeAnalysis;

namespace Convoy.Engine.Rendering;

/// <summary>
/// Named clips an animator's triggers start. <see cref="Standard"/> knows "jump" (a hop) and
/// "death" (a fall) and cannot be changed; make a library from it to add or replace clips. A library
/// is a shared asset: clones of an object share their animator's library.
/// </summary>
public sealed class ClipLibrary
{
    public const string Jump = "jump";
    public const string Death = "death";

    private readonly Dictionary<string, ProceduralClip> _clips = new(StringComparer.Ordinal);
    private readonly bool _frozen;

    public ClipLibrary()
    {
    }

    /// <summary>A library that starts with every clip of <paramref name="basedOn"/>.</summary>
    public ClipLibrary(ClipLibrary basedOn)
    {
        foreach (var (name, clip) in basedOn._clips)
        {
            _clips[name] = clip;
        }
    }

    private ClipLibrary(bool frozen, params (string Name, ProceduralClip Clip)[] clips)
    {
        foreach (var (name, clip) in clips)
        {
            _clips[name] = clip;
        }

        _frozen = frozen;
    }

    public static ClipLibrary Standard { get; } = new(frozen: true, (Jump, new HopClip()), (Death, new FallClip()));

    public IReadOnlyCollection<string> Names => _clips.Keys;

    /// <summary>Adds a clip under a name (names are case-sensitive), replacing one already there.</summary>
    public void Add(string name, ProceduralClip clip)
    {
        if (_frozen)
        {
            throw new InvalidOperationException("The standard clip library is shared by every animator; make a new ClipLibrary(ClipLibrary.Standard) to add clips.");
        }

        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        _clips[name] = clip;
    }

    public bool TryGet(string? name, [MaybeNullWhen(false)] out ProceduralClip clip)
    {
        if (name is not null)
        {
            return _clips.TryGetValue(name, out clip);
        }

        clip = null;
        return false;
    }
}
