using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, an index list cut into submeshes (one per material slot)
/// and, for skinned meshes, up to four bone weights per vertex. A mesh is a shared asset: cloning
/// an object shares its mesh, and a mesh never changes once built, so the platform can upload it
/// once and tell meshes apart by <see cref="Id"/>.
///
/// Front faces wind clockwise seen from outside, as is usual in a left-handed world: for a front
/// triangle (a, b, c), Cross(b - a, c - a) points out of the face.
/// </summary>
public sealed class Mesh
{
    private static int _lastId;

    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly int[] _indices;
    private readonly SubmeshRange[] _submeshes;
    private readonly BoneWeight[] _boneWeights;

    /// <param name="normals">One per vertex, or null to have smooth normals computed from the triangles.</param>
    /// <param name="submeshes">Index ranges per material slot, or null for one submesh over all indices.</param>
    /// <param name="boneWeights">One per vertex for a skinned mesh, or null; shares are normalised.</param>
    public Mesh(string name, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices, IReadOnlyList<SubmeshRange>? submeshes = null, ReadOnlySpan<BoneWeight> boneWeights = default)
    {
        Name = name;
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        Validate(name, normals, boneWeights);
        _normals = normals.IsEmpty ? SmoothNormals(_vertices, _indices) : NormalizeAll(normals);
        _submeshes = submeshes is null ? new[] { new SubmeshRange(0, _indices.Length) } : ValidateSubmeshes(name, submeshes, _indices.Length);
        _boneWeights = new BoneWeight[boneWeights.Length];
        for (var i = 0; i < boneWeights.Length; i++)
        {
            _boneWeights[i] = boneWeights[i].Normalized();
            HighestBone = Math.Max(HighestBone, _boneWeights[i].HighestBone);
        }

        Bounds = MeshBounds.FromPoints(_vertices);
        Id = Interlocked.Increment(ref _lastId);
    }

    public int Id { get; }

    public string Name { get; }

    public int VertexCount => _vertices.Length;

    public int IndexCount => _indices.Length;

    public int TriangleCount => _indices.Length / 3;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<int> Indices => _indices;

    public int SubmeshCount => _submeshes.Length;

    /// <summary>Empty for a mesh that is not skinned.</summary>
    public ReadOnlySpan<BoneWeight> BoneWeights => _boneWeights;

    /// <summary>The highest bone index any vertex leans on; a skinned renderer needs that many bones plus one.</summary>
    public int HighestBone { get; }

    /// <summary>Bounds of the vertices in the mesh's own space.</summary>
    public MeshBounds Bounds { get; }

    public SubmeshRange GetSubmesh(int index) => _submeshes[index];

    public ReadOnlySpan<int> GetSubmeshIndices(int index)
    {
        var range = _submeshes[index];
        return _indices.AsSpan(range.IndexStart, range.IndexCount);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private void Validate(string name, ReadOnlySpan<Vector3> normals, ReadOnlySpan<BoneWeight> boneWeights)
    {
        if (!normals.IsEmpty && normals.Length != _vertices.Length)
        {
            throw new ArgumentException($"Mesh {name}: {normals.Length} normals for {_vertices.Length} vertices.", nameof(normals));
        }

        if (!boneWeights.IsEmpty && boneWeights.Length != _vertices.Length)
        {
            throw new ArgumentException($"Mesh {name}: {boneWeights.Length} bone weights for {_vertices.Length} vertices.", nameof(boneWeights));
        }

        if (_indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh {name}: {_indices.Length} indices do not make whole triangles.", "indices");
        }

        for (var i = 0; i < _vertices.Length; i++)
        {
            var v = _vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw new ArgumentException($"Mesh {name}: vertex {i} is not a finite position ({v}).", "vertices");
            }
        }

        for (var i = 0; i < _indices.Length; i++)
        {
            if ((uint)_indices[i] >= (uint)_vertices.Length)
            {
                throw new ArgumentException($"Mesh {name}: index {i} points at vertex {_indices[i]}, but there are {_vertices.Length}.", "indices");
            }
        }

        for (var i = 0; i < boneWeights.Length; i++)
        {
            if (!boneWeights[i].IsValid)
            {
                throw new ArgumentException($"Mesh {name}: bone weight {i} has a negative bone or share ({boneWeights[i]}).", nameof(boneWeights));
            }
        }
    }

    private static SubmeshRange[] ValidateSubmeshes(string name, IReadOnlyList<SubmeshRange> submeshes, int indexCount)
    {
        if (submeshes.Count == 0)
        {
            throw new ArgumentException($"Mesh {name}: a mesh needs at least one submesh.", nameof(submeshes));
        }

        var result = new SubmeshRange[submeshes.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var range = submeshes[i];
            if (range.IndexStart < 0 || range.IndexCount < 0 || range.IndexStart + range.IndexCount > indexCount || range.IndexStart % 3 != 0 || range.IndexCount % 3 != 0)
            {
                throw new ArgumentException($"Mesh {name}: submesh {i} ({range}) is not a run of whole triangles within the {indexCount} indices.", nameof(submeshes));
            }

            result[i] = range;
        }

        return result;
    }

    private static Vector3[] NormalizeAll(ReadOnlySpan<Vector3> normals)
    {
        var result = new Vector3[normals.Length];
        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            result[i] = length > 1e-12f && float.IsFinite(length) ? normals[i] / length : Vector3.UnitY;
        }

        return result;
    }

    // Each triangle adds its unnormalised face normal, so larger faces weigh more.
    private static Vector3[] SmoothNormals(Vector3[] vertices, int[] indices)
    {
        var sums = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var face = Vector3.Cross(vertices[indices[i + 1]] - a, vertices[indices[i + 2]] - a);
            sums[indices[i]] += face;
            sums[indices[i + 1]] += face;
            sums[indices[i + 2]] += face;
        }

        return NormalizeAll(sums);
    }
}
