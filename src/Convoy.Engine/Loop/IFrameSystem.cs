namespace Convoy.Engine.Loop;

/// <summary>A system advanced once per frame by scaled time, after the timed routines (the tweens).</summary>
public interface IFrameSystem : IOrderedSystem
{
    void Tick(float deltaTime);
}
