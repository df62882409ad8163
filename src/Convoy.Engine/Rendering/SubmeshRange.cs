namespace Convoy.Engine.Rendering;

/// <summary>A run of a mesh's index list drawn with one material slot; whole triangles only.</summary>
public readonly record struct SubmeshRange(int IndexStart, int IndexCount)
{
    public int TriangleCount => IndexCount / 3;
}
