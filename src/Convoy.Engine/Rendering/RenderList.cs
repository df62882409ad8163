using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>
/// Everything the platform draws in one frame, gathered from a world's <see cref="RenderRegistry"/>
/// after the frame has run: the drawing camera, the light, sky and fog, the mesh draws sorted into
/// instancing batches, the skinned draws and the particles. Keep one list and rebuild it every frame:
/// its arrays only ever grow, so once they are large enough building and walking it allocate nothing.
/// The spans are valid until the next build.
/// </summary>
public sealed partial class RenderList
{
    private MeshDraw[] _draws = new MeshDraw[64];
    private Matrix4x4[] _transforms = new Matrix4x4[64];
    private MeshBatch[] _batches = new MeshBatch[16];
    private SkinnedDraw[] _skinned = new SkinnedDraw[8];
    private ParticleDraw[] _particles = new ParticleDraw[128];
    private int _drawCount;
    private int _batchCount;
    private int _skinnedCount;
    private int _particleCount;

    /// <summary>Leave out mesh renderers whose bounds lie wholly outside the camera's view.</summary>
    public bool CullOffscreen { get; set; } = true;

    public bool HasCamera { get; private set; }

    /// <summary>The drawing camera; meaningful only when <see cref="HasCamera"/> is true.</summary>
    public CameraView Camera { get; private set; }

    public LightInfo Light { get; private set; } = LightInfo.Default;

    public Vector4 SkyColor { get; private set; }

    public FogInfo Fog { get; private set; }

    /// <summary>Mesh draws sorted by mesh, submesh, colour and emission, then by the order renderers were enabled.</summary>
    public ReadOnlySpan<MeshDraw> MeshDraws => _draws.AsSpan(0, _drawCount);

    /// <summary>The world matrix of each entry of <see cref="MeshDraws"/>, at the same index, side by side for instancing.</summary>
    public ReadOnlySpan<Matrix4x4> Transforms => _transforms.AsSpan(0, _drawCount);

    public ReadOnlySpan<MeshBatch> Batches => _batches.AsSpan(0, _batchCount);

    public ReadOnlySpan<SkinnedDraw> SkinnedDraws => _skinned.AsSpan(0, _skinnedCount);

    public ReadOnlySpan<ParticleDraw> Particles => _particles.AsSpan(0, _particleCount);

    private static void Append<T>(ref T[] array, ref int count, in T item)
    {
        if (count == array.Length)
        {
            Array.Resize(ref array, array.Length * 2);
        }

        array[count++] = item;
    }
}
