using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Rendering;

/// <summary>
/// Plays short procedural clips on an object when a named trigger is set: "jump" hops, "death"
/// topples it over (see <see cref="ClipLibrary"/>). Clips run in scaled game time, in Update.
///
/// A clip moves its target by how much its offset changed since the last frame rather than by
/// setting the pose outright, so the object can be carried somewhere else at the same time (flown to
/// a seat, tweened aside) and the two moves add up. Point <see cref="Target"/> at a child (the
/// visible body) to keep the clip and other movers on separate transforms altogether.
/// </summary>
public sealed class Animator : Component
{
    private float _speed = 1f;

    [NonSerialized]
    private ProceduralClip? _clip;

    [NonSerialized]
    private string? _clipName;

    [NonSerialized]
    private float _time;

    [NonSerialized]
    private ClipOffset _applied = ClipOffset.None;

    // A clip that ended away from where it began (a fall): its pose is kept, and its trigger is not
    // played again on top of it.
    [NonSerialized]
    private ProceduralClip? _held;

    public ClipLibrary Clips { get; set; } = ClipLibrary.Standard;

    /// <summary>The transform the clips move; its own transform when null.</summary>
    public Transform? Target { get; set; }

    /// <summary>Playback rate: 2 plays clips twice as fast.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : _speed;
    }

    public bool IsPlaying => _clip is not null;

    /// <summary>Name of the clip playing now, or null.</summary>
    public string? CurrentClip => _clipName;

    /// <summary>
    /// Starts the clip named <paramref name="name"/> from its beginning, cutting short the one
    /// playing (which snaps back to its start). Returns false, changing nothing, for a name the
    /// library does not know or for the clip whose end pose the object already holds.
    /// </summary>
    public bool SetTrigger(string name)
    {
        if (!Clips.TryGet(name, out var clip) || (_clip is null && ReferenceEquals(clip, _held)))
        {
            return false;
        }

        if (_clip is not null)
        {
            Apply(ClipOffset.None);
        }

        _clip = clip;
        _clipName = name;
        _time = 0f;
        _applied = ClipOffset.None;
        _held = null;
        return true;
    }

    /// <summary>Stops the clip where it is.</summary>
    public void Stop()
    {
        _clip = null;
        _clipName = null;
    }

    protected override void Update()
    {
        if (_clip is null)
        {
            return;
        }

        _time += Time.DeltaTime * _speed;
        Advance(_clip, _time);
    }

    // A clip cut off by deactivation jumps to its end, so a hop lands and a fall lies down.
    protected override void OnDisable()
    {
        if (_clip is not null)
        {
            Advance(_clip, _clip.Duration);
        }
    }

    private void Advance(ProceduralClip clip, float time)
    {
        Apply(clip.Sample(Math.Min(time, clip.Duration)));
        if (time >= clip.Duration)
        {
            _held = clip.EndsAwayFromStart ? clip : null;
            _clip = null;
            _clipName = null;
        }
    }

    private void Apply(ClipOffset next)
    {
        var target = Target is { IsDestroyed: false } chosen ? chosen : Transform;
        var previous = _applied;
        target.LocalPosition += next.Position - previous.Position;
        target.LocalRotation = target.LocalRotation * Quaternion.Inverse(previous.Rotation) * next.Rotation;
        target.LocalScale *= new Vector3(Ratio(next.Scale.X, previous.Scale.X), Ratio(next.Scale.Y, previous.Scale.Y), Ratio(next.Scale.Z, previous.Scale.Z));
        _applied = next;
    }

    private static float Ratio(float next, float previous) => MathF.Abs(previous) > 1e-6f ? next / previous : 1f;
}
