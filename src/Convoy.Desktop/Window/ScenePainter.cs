using System.Numerics;
using Convoy.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Convoy.Engine.Rendering.Mesh;
using Material = Raylib_cs.Material;

namespace Convoy.Desktop.Window;

/// <summary>
/// Draws the 3D part of a frame from the engine's render list: one instanced call per batch of
/// equal mesh and colour (the see-through batches blended after the solid ones), the skinned
/// meshes with their vertices skinned on the CPU, and the particles as camera-facing quads in one batch.
///
/// The engine's matrices use row vectors, so each is transposed on its way to the graphics card.
/// The world is left-handed and the engine's projection maps it straight into clip space, which
/// keeps +x on the right of the screen but turns the engine's front faces clockwise: so the 3D pass
/// culls GL front faces, and the culling is restored before anything 2D is drawn.
/// </summary>
internal sealed unsafe class ScenePainter : IDisposable
{
    // Meshes not drawn for this many frames (a level that was unloaded) are let go.
    private const int IdleFramesBeforeUnload = 600;

    private readonly SceneShader _shader = new();
    private readonly Dictionary<(EngineMesh Mesh, int Submesh), GpuMesh> _static = new();
    private readonly Dictionary<(SkinnedMeshRenderer Renderer, int Submesh), GpuMesh> _skinned = new();
    private readonly List<(EngineMesh, int)> _staleStatic = new();
    private readonly List<(SkinnedMeshRenderer, int)> _staleSkinned = new();
    private Material _material;
    private Matrix4x4[] _instances = new Matrix4x4[256];

    public ScenePainter()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public RenderList List { get; } = new();

    /// <summary>Time spent building the render list in the last frame.</summary>
    public double LastListMilliseconds { get; private set; }

    public void Paint(RenderRegistry registry, Vector2 windowSize)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        List.Build(registry, windowSize.X, windowSize.Y);
        LastListMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!List.HasCamera)
        {
            return;
        }

        var view = List.Camera;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);

        var light = List.Light;
        var fog = List.Fog;
        _shader.SetFrame(
            Vector3.Normalize(light.Direction),
            light.Color * light.Intensity,
            light.Ambient,
            view.Position,
            fog.Color,
            fog.Enabled ? new Vector2(fog.Start, fog.End) : Vector2.Zero);

        DrawBatches(translucent: false);
        DrawSkinned();

        // See-through surfaces go over everything solid, blended, and leave the depth as it was,
        // so one shadow does not cut another out or hide the road under it.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        DrawBatches(translucent: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        ParticleQuads.Draw(List.Particles, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        ForgetIdle();
    }

    public void Dispose()
    {
        foreach (var mesh in _static.Values)
        {
            mesh.Dispose();
        }

        foreach (var mesh in _skinned.Values)
        {
            mesh.Dispose();
        }

        // The material's shader belongs to SceneShader; detach it so it is not unloaded twice.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
    }


    private void SetColors(Vector4 color, Vector4 emission)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(color);
        _shader.SetEmission(emission);
    }

    private void DrawBatches(bool translucent)
    {
        var transforms = List.Transforms;
        foreach (var batch in List.Batches)
        {
            if (batch.IsTranslucent != translucent)
            {
                continue;
            }

            if (!_static.TryGetValue((batch.Mesh, batch.Submesh), out var gpu))
            {
                gpu = new GpuMesh(batch.Mesh, batch.Submesh, dynamic: false);
                _static[(batch.Mesh, batch.Submesh)] = gpu;
            }

            gpu.IdleFrames = 0;
            if (_instances.Length < batch.Count)
            {
                _instances = new Matrix4x4[Math.Max(batch.Count, _instances.Length * 2)];
            }

            for (var i = 0; i < batch.Count; i++)
            {
                _instances[i] = Matrix4x4.Transpose(transforms[batch.Start + i]);
            }

            SetColors(batch.Color, batch.Emission);
            fixed (Matrix4x4* instances = _instances)
            {
                Raylib.DrawMeshInstanced(gpu.Mesh, _material, instances, batch.Count);
            }
        }
    }

    private void DrawSkinned()
    {
        foreach (var draw in List.SkinnedDraws)
        {
            var key = (draw.Renderer, draw.Submesh);
            if (!_skinned.TryGetValue(key, out var gpu))
            {
                gpu = new GpuMesh(draw.Mesh, draw.Submesh, dynamic: true);
                _skinned[key] = gpu;
            }

            gpu.IdleFrames = 0;
            gpu.Update(draw.Renderer.SkinnedPositions, draw.Renderer.SkinnedNormals);
            SetColors(draw.Color, draw.Emission);
            var identity = Matrix4x4.Identity;
            Raylib.DrawMeshInstanced(gpu.Mesh, _material, &identity, 1);
        }
    }

    private void ForgetIdle()
    {
        foreach (var (key, mesh) in _static)
        {
            if (++mesh.IdleFrames > IdleFramesBeforeUnload)
            {
                _staleStatic.Add(key);
            }
        }

        foreach (var key in _staleStatic)
        {
            _static.Remove(key, out var mesh);
            mesh?.Dispose();
        }

        foreach (var (key, mesh) in _skinned)
        {
            if (++mesh.IdleFrames > IdleFramesBeforeUnload || key.Renderer.IsDestroyed)
            {
                _staleSkinned.Add(key);
            }
        }

        foreach (var key in _staleSkinned)
        {
            _skinned.Remove(key, out var mesh);
            mesh?.Dispose();
        }

        _staleStatic.Clear();
        _staleSkinned.Clear();
    }
}
