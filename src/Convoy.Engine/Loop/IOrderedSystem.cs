namespace Convoy.Engine.Loop;

/// <summary>A system of the frame loop, which states its place among the systems of its slot (see <see cref="SystemOrder"/>).</summary>
public interface IOrderedSystem
{
    int Order { get; }
}
