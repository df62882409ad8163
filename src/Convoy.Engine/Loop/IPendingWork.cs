namespace Convoy.Engine.Loop;

/// <summary>A system that can tell whether it still has work under way (running tweens, playing effects).</summary>
public interface IPendingWork
{
    bool HasPendingWork { get; }
}
