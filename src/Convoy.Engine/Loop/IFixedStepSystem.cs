namespace Convoy.Engine.Loop;

/// <summary>A system stepped once per fixed step, after every FixedUpdate of that step (the physics).</summary>
public interface IFixedStepSystem : IOrderedSystem
{
    void Step(float fixedDeltaTime);
}
