namespace Convoy.Engine.Rendering;

/// <summary>
/// A short animation written as code: an offset from the starting pose for each moment of its
/// duration. Sample(0) must be <see cref="ClipOffset.None"/>. A clip is a shared asset; the
/// animator keeps the playing time. Derive from it to add moves of your own.
/// </summary>
public abstract class ProceduralClip
{
    protected ProceduralClip(float duration)
    {
        Duration = float.IsFinite(duration) ? Math.Max(0.001f, duration) : 1f;
    }

    public float Duration { get; }

    /// <summary>True when the clip ends away from where it started (a fall), so the pose it leaves is held.</summary>
    public virtual bool EndsAwayFromStart => false;

    /// <param name="time">Seconds into the clip, 0..<see cref="Duration"/>.</param>
    public abstract ClipOffset Sample(float time);
}
