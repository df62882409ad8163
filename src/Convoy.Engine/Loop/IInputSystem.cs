namespace Convoy.Engine.Loop;

/// <summary>A system that turns this frame's input into events (the interface's pointer events) before any Update.</summary>
public interface IInputSystem : IOrderedSystem
{
    void ProcessInput();
}
