using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Rendering;

/// <summary>
/// A mesh bent by bones: each vertex follows up to four bone transforms by its weights. A bind pose
/// per bone carries a vertex from the mesh's space into that bone's space as the mesh was bound
/// (row vectors: world = vertex * bindPose * bone.WorldMatrix), so with the bones where they were at
/// binding the mesh sits where it was drawn. The renderer's own transform does not move the mesh;
/// the bones do. Skinned positions and normals, in world space, are computed on demand into buffers
/// the renderer keeps, so computing them each frame allocates nothing.
///
/// A bone that is missing (an empty entry, a destroyed transform, an index past the list) holds its
/// vertices to the renderer's own transform instead, so a broken rig still draws.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform?[] _bones = Array.Empty<Transform?>();
    private Matrix4x4[] _bindPoses = Array.Empty<Matrix4x4>();

    [NonSerialized]
    private Vector3[] _positions = Array.Empty<Vector3>();

    [NonSerialized]
    private Vector3[] _normals = Array.Empty<Vector3>();

    [NonSerialized]
    private Matrix4x4[] _skinMatrices = Array.Empty<Matrix4x4>();

    [NonSerialized]
    private Matrix4x4[] _normalMatrices = Array.Empty<Matrix4x4>();

    [NonSerialized]
    private int _skinnedCount;

    /// <summary>The mesh with its bone weights; meshes without weights follow bone 0.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The bone the rig hangs from, kept for game code that rebinds rigs; skinning reads <see cref="Bones"/>.</summary>
    public Transform? RootBone { get; set; }

    public int BoneCount => _bones.Length;

    /// <summary>The bone list in binding order. Reading gives a copy; assigning copies the given list in.</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])_bones.Clone();
        set => _bones = value is null ? Array.Empty<Transform?>() : (Transform?[])value.Clone();
    }

    /// <summary>One per bone; a bone past the end of this list binds with the identity.</summary>
    public Matrix4x4[] BindPoses
    {
        get => (Matrix4x4[])_bindPoses.Clone();
        set => _bindPoses = value is null ? Array.Empty<Matrix4x4>() : (Matrix4x4[])value.Clone();
    }

    /// <summary>Skinned positions in world space from the last <see cref="ComputeSkin"/>.</summary>
    public ReadOnlySpan<Vector3> SkinnedPositions => _positions.AsSpan(0, _skinnedCount);

    /// <summary>Skinned unit normals in world space from the last <see cref="ComputeSkin"/>.</summary>
    public ReadOnlySpan<Vector3> SkinnedNormals => _normals.AsSpan(0, _skinnedCount);

    /// <summary>The box around the skinned vertices as the bones stand now.</summary>
    public override Bounds Bounds
    {
        get
        {
            ComputeSkin();
            return _skinnedCount > 0 ? MeshBounds.FromPoints(SkinnedPositions).ToBounds() : new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    public Transform? GetBone(int index) => (uint)index < (uint)_bones.Length ? _bones[index] : null;

    /// <summary>Binds the mesh as it lies under this renderer's transform now to the bones as they stand now.</summary>
    public void BindToCurrentPose()
    {
        var meshToWorld = Transform.WorldMatrix;
        var poses = new Matrix4x4[_bones.Length];
        for (var i = 0; i < poses.Length; i++)
        {
            var bone = _bones[i];
            poses[i] = bone is not null && !bone.IsDestroyed && Matrix4x4.Invert(bone.WorldMatrix, out var worldToBone)
                ? meshToWorld * worldToBone
                : Matrix4x4.Identity;
        }

        _bindPoses = poses;
    }

    /// <summary>Skins every vertex from the bones' current world matrices into <see cref="SkinnedPositions"/> and <see cref="SkinnedNormals"/>.</summary>
    public void ComputeSkin()
    {
        var mesh = SharedMesh;
        if (mesh is null)
        {
            _skinnedCount = 0;
            return;
        }

        PrepareBuffers(mesh.VertexCount);
        PrepareMatrices();
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var weights = mesh.BoneWeights;
        for (var i = 0; i < vertices.Length; i++)
        {
            var weight = weights.IsEmpty ? BoneWeight.Single(0) : weights[i];
            var position = Vector3.Zero;
            var normal = Vector3.Zero;
            Accumulate(weight.Bone0, weight.Weight0, vertices[i], normals[i], ref position, ref normal);
            Accumulate(weight.Bone1, weight.Weight1, vertices[i], normals[i], ref position, ref normal);
            Accumulate(weight.Bone2, weight.Weight2, vertices[i], normals[i], ref position, ref normal);
            Accumulate(weight.Bone3, weight.Weight3, vertices[i], normals[i], ref position, ref normal);
            _positions[i] = position;
            var length = normal.Length();
            _normals[i] = length > 1e-12f ? normal / length : normals[i];
        }

        _skinnedCount = vertices.Length;
    }

    private protected override void Register(RenderRegistry registry) => registry.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Remove(this);

    private void PrepareBuffers(int vertexCount)
    {
        if (_positions.Length != vertexCount)
        {
            _positions = new Vector3[vertexCount];
            _normals = new Vector3[vertexCount];
        }

        // One extra matrix at the end stands in for missing bones: the renderer's own transform.
        var matrixCount = _bones.Length + 1;
        if (_skinMatrices.Length != matrixCount)
        {
            _skinMatrices = new Matrix4x4[matrixCount];
            _normalMatrices = new Matrix4x4[matrixCount];
        }
    }

    private void PrepareMatrices()
    {
        var fallback = _bones.Length;
        SetMatrix(fallback, Transform.WorldMatrix);
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is null || bone.IsDestroyed)
            {
                SetMatrix(i, Transform.WorldMatrix);
                continue;
            }

            var bind = i < _bindPoses.Length ? _bindPoses[i] : Matrix4x4.Identity;
            SetMatrix(i, bind * bone.WorldMatrix);
        }
    }

    // Normals go through the inverse transpose, so a bone stretched along one axis (a growing
    // segment) keeps them at right angles to the faces.
    private void SetMatrix(int index, Matrix4x4 skin)
    {
        _skinMatrices[index] = skin;
        _normalMatrices[index] = Matrix4x4.Invert(skin, out var inverse) ? Matrix4x4.Transpose(inverse) : skin;
    }

    private void Accumulate(int bone, float weight, Vector3 vertex, Vector3 normal, ref Vector3 position, ref Vector3 normalSum)
    {
        if (weight <= 0f)
        {
            return;
        }

        var index = (uint)bone < (uint)_bones.Length ? bone : _bones.Length;
        position += Vector3.Transform(vertex, _skinMatrices[index]) * weight;
        normalSum += Vector3.TransformNormal(normal, _normalMatrices[index]) * weight;
    }
}
