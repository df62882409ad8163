using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// One submesh of an engine mesh on the graphics card. Only the vertices the submesh uses are
/// uploaded; a submesh of more than 65535 of them (a merged level) is uploaded without indices.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly int[] _sourceVertex;
    private readonly bool _dynamic;
    private Mesh _mesh;

    public GpuMesh(Engine.Rendering.Mesh source, int submesh, bool dynamic)
    {
        _dynamic = dynamic;
        var indices = source.GetSubmeshIndices(submesh);
        var remap = new Dictionary<int, int>();
        var local = new int[indices.Length];
        var order = new List<int>();
        for (var i = 0; i < indices.Length; i++)
        {
            if (!remap.TryGetValue(indices[i], out var slot))
            {
                slot = order.Count;
                remap[indices[i]] = slot;
                order.Add(indices[i]);
            }

            local[i] = slot;
        }

        var indexed = order.Count <= ushort.MaxValue;
        _sourceVertex = indexed ? order.ToArray() : indices.ToArray();
        var count = _sourceVertex.Length;
        _mesh = new Mesh { VertexCount = count, TriangleCount = indices.Length / 3 };
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        Fill(source.Vertices, source.Normals);
        if (indexed)
        {
            _mesh.AllocIndices();
            var target = new Span<ushort>(_mesh.Indices, indices.Length);
            for (var i = 0; i < local.Length; i++)
            {
                target[i] = (ushort)local[i];
            }
        }

        Raylib.UploadMesh(ref _mesh, dynamic);
    }

    public Mesh Mesh => _mesh;

    /// <summary>Frames since the mesh was last drawn; unused meshes are let go.</summary>
    public int IdleFrames { get; set; }

    /// <summary>New vertex positions and normals (indexed like the source mesh) for a skinned draw.</summary>
    public void Update(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        if (!_dynamic)
        {
            throw new InvalidOperationException("only meshes uploaded as dynamic can change");
        }

        Fill(positions, normals);
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _mesh.VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _mesh.VertexCount * 3 * sizeof(float), 0);
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);

    private void Fill(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        var vertices = new Span<Vector3>(_mesh.Vertices, _sourceVertex.Length);
        var outNormals = new Span<Vector3>(_mesh.Normals, _sourceVertex.Length);
        for (var i = 0; i < _sourceVertex.Length; i++)
        {
            var from = _sourceVertex[i];
            vertices[i] = from < positions.Length ? positions[from] : Vector3.Zero;
            outNormals[i] = from < normals.Length ? normals[from] : Vector3.UnitY;
        }
    }
}
