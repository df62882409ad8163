using System.Numerics;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Rendering;

/// <summary>Draws a mesh (a primitive or a built one) at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Bounds Bounds
    {
        get
        {
            var world = Transform.WorldMatrix;
            return Mesh is null ? new Bounds(world.Translation, Vector3.Zero) : Mesh.Bounds.Transformed(world).ToBounds();
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Remove(this);
}
