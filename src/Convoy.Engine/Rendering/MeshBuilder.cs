using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>
/// Puts a mesh together in code: vertices, triangles, submeshes, and whole meshes merged in under a
/// transform (how a level's static pieces of one colour become one mesh, one draw call).
/// Triangles wind clockwise seen from their front; the Facing helpers put any three or four corners in
/// that order given the side they should face.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<BoneWeight> _weights = new();
    private readonly List<int> _indices = new();
    private readonly List<SubmeshRange> _submeshes = new();
    private int _submeshStart;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        if (_weights.Count > 0)
        {
            throw new InvalidOperationException("This builder makes a skinned mesh: give every vertex its bone weight.");
        }

        _positions.Add(position);
        _normals.Add(normal);
        return _positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, BoneWeight weight)
    {
        if (_weights.Count != _positions.Count)
        {
            throw new InvalidOperationException("Vertices without bone weights are already in this builder.");
        }

        _positions.Add(position);
        _normals.Add(normal);
        _weights.Add(weight);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Two triangles over corners a, b, c, d given clockwise around the front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A triangle of existing vertices, wound so that its front faces <paramref name="outward"/>; degenerate ones are dropped.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(face, outward) >= 0f)
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }

    /// <summary>A quad of existing vertices (a, b, c, d in order around it, either way round) facing <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangleFacing(a, b, c, outward);
        AddTriangleFacing(a, c, d, outward);
    }

    /// <summary>A flat-shaded quad with its own four vertices, facing <paramref name="outward"/>.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        var normal = Vector3.Normalize(outward);
        var ia = AddVertex(a, normal);
        var ib = AddVertex(b, normal);
        var ic = AddVertex(c, normal);
        var id = AddVertex(d, normal);
        AddQuadFacing(ia, ib, ic, id, normal);
    }

    /// <summary>A flat-shaded triangle with its own three vertices, facing <paramref name="outward"/>.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var face = Vector3.Cross(b - a, c - a);
        var normal = Vector3.Dot(face, outward) >= 0f ? face : -face;
        normal = normal.LengthSquared() > 1e-14f ? Vector3.Normalize(normal) : Vector3.Normalize(outward);
        AddTriangleFacing(AddVertex(a, normal), AddVertex(b, normal), AddVertex(c, normal), normal);
    }

    /// <summary>Copies every triangle of <paramref name="mesh"/>, carried through <paramref name="transform"/>, into the current submesh.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        if (_weights.Count > 0)
        {
            throw new InvalidOperationException("Merging rigid meshes into a skinned mesh is not supported.");
        }

        // Normals go through the inverse transpose so that a stretched piece keeps them at right angles
        // to its faces; a mirroring transform turns the faces inside out, so the winding flips with it.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        var mirrors = transform.GetDeterminant() < 0f;
        var offset = _positions.Count;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (var i = 0; i < vertices.Length; i++)
        {
            _positions.Add(Vector3.Transform(vertices[i], transform));
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : normals[i]);
        }

        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            if (mirrors)
            {
                AddTriangle(offset + indices[i], offset + indices[i + 2], offset + indices[i + 1]);
            }
            else
            {
                AddTriangle(offset + indices[i], offset + indices[i + 1], offset + indices[i + 2]);
            }
        }
    }

    /// <summary>Closes the current submesh; the triangles added next belong to the next material slot.</summary>
    public void NextSubmesh()
    {
        _submeshes.Add(new SubmeshRange(_submeshStart, _indices.Count - _submeshStart));
        _submeshStart = _indices.Count;
    }

    public Mesh Build(string name)
    {
        var submeshes = new List<SubmeshRange>(_submeshes)
        {
            new SubmeshRange(_submeshStart, _indices.Count - _submeshStart),
        };
        return new Mesh(
            name,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices),
            submeshes,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_weights));
    }

    internal Vector3 NormalOf(int index) => _normals[index];

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _weights.Clear();
        _indices.Clear();
        _submeshes.Clear();
        _submeshStart = 0;
    }
}
