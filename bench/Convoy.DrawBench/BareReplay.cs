/*
 * Captures one frame of a world and redraws it on demand, as a baseline free of engine work. The
 * constructor builds the render list and interface once, then keeps meshes, matrices, colours and
 * skinned vertices in its own batches and arrays. Paint replays them through one shared material
 * and shader, whose colours are overwritten before each mesh draw. Dispose releases the GPU
 * resources made here, so construction, Paint and Dispose all need raylib's window open.
 */
using System.Numerics;
using Convoy.Desktop.Window;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.UI;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Convoy.DrawBench;

/// <summary>
/// One frame of the real game's drawing, taken down once and then drawn again and again with nothing
/// of the engine in the loop: no game step, no render list, no interface layout. The same graphics
/// calls in the same order as the window's painters make them (the sky, the solid batches, the
/// skinned meshes with their vertices uploaded again, the see-through batches, the particles, the
/// interface), from arrays made at the start. The floor the real frame is measured against.
/// </summary>
internal sealed unsafe class BareReplay : IDisposable
{
    private readonly SceneShader _shader = new();
    private readonly UiPainter _ui = new();
    private readonly List<Batch> _batches = new();
    private readonly List<Skinned> _skinned = new();
    private readonly ParticleDraw[] _particles;
    private readonly UIDrawList _interface;
    private readonly CameraView _view;
    private readonly LightInfo _light;
    private readonly FogInfo _fog;
    private readonly Color _sky;
    private readonly Color _horizon;
    /// <summary>
    /// Not readonly, because Dispose assigns to its Shader and C# forbids that on a readonly struct
    /// field.
    /// </summary>
    private Material _material;

    /// <summary>Takes down what the world would draw now; the world must not be stepped while this replays.</summary>
    public BareReplay(World world, Vector2 size)
    {
        var registry = RenderRegistry.Of(world);
        var list = new RenderList();
        list.Build(registry, size.X, size.Y);
        _view = list.Camera;
        _light = list.Light;
        _fog = list.Fog;
        var sky = registry.Settings.SkyColor;
        _sky = Colors.ToRaylib(sky);
        // Without a set horizon, the sky goes 55% of the way to white: a channel of 0.2 becomes
        // 0.2 + 0.8 × 0.55 = 0.64.
        _horizon = Colors.ToRaylib(registry.Settings.HorizonColor ?? Vector4.Lerp(sky, Vector4.One, 0.55f));
        var transforms = list.Transforms;
        foreach (var batch in list.Batches)
        {
            var instances = new Matrix4x4[batch.Count];
            for (var i = 0; i < batch.Count; i++)
            {
                // Batches share one transform array: Start 5 and Count 3 take entries 5 to 7.
                // System.Numerics keeps translation in the last row and raylib in the last column,
                // hence the transpose, done here so that Paint need not repeat it.
                instances[i] = Matrix4x4.Transpose(transforms[batch.Start + i]);
            }

            _batches.Add(new Batch(new GpuMesh(batch.Mesh, batch.Submesh, dynamic: false), instances, batch.Color, batch.Emission, batch.IsTranslucent));
        }

        foreach (var draw in list.SkinnedDraws)
        {
            _skinned.Add(new Skinned(new GpuMesh(draw.Mesh, draw.Submesh, dynamic: true), draw.Renderer.SkinnedPositions.ToArray(), draw.Renderer.SkinnedNormals.ToArray(), draw.Color, draw.Emission));
        }

        _particles = list.Particles.ToArray();
        _interface = UISystem.Of(world).BuildDrawList();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Draw calls of one frame.</summary>
    public int Calls => _batches.Count + _skinned.Count;

    public void Paint()
    {
        Raylib.ClearBackground(_sky);
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _sky, _horizon);
        // The gradient is only queued until this flush; drawn later, it would go through the
        // camera's matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // 0 culls front faces, 1 back faces, raylib's default, which is put back before the
        // interface is drawn.
        Rlgl.SetCullFace(0);
        // Disabled fog is passed as a zero start and end.
        _shader.SetFrame(Vector3.Normalize(_light.Direction), _light.Color * _light.Intensity, _light.Ambient, _view.Position, _fog.Color, _fog.Enabled ? new Vector2(_fog.Start, _fog.End) : Vector2.Zero);
        DrawBatches(translucent: false);
        foreach (var skinned in _skinned)
        {
            // The vertices never change, but uploading them each frame keeps that cost in the
            // measurement.
            skinned.Gpu.Update(skinned.Positions, skinned.Normals);
            SetColors(skinned.Color, skinned.Emission);
            // Skinned vertices carry no transform of their own here, so they must already be in
            // world space.
            var identity = Matrix4x4.Identity;
            Raylib.DrawMeshInstanced(skinned.Gpu.Mesh, _material, &identity, 1);
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        // See-through surfaces are still tested against solid depth but write none, so they cannot
        // hide what is drawn after them.
        Rlgl.DisableDepthMask();
        DrawBatches(translucent: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        ParticleQuads.Draw(_particles, _view);
        // Queued particle quads must be flushed while the camera's matrices are still set.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        _ui.Paint(_interface);
    }

    public void Dispose()
    {
        foreach (var batch in _batches)
        {
            batch.Gpu.Dispose();
        }

        foreach (var skinned in _skinned)
        {
            skinned.Gpu.Dispose();
        }

        // UnloadMaterial also unloads any shader but the default one; swapping it out leaves
        // _shader to be released once, by its own Dispose.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
        _ui.Dispose();
    }

    private void SetColors(Vector4 color, Vector4 emission)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(color);
        _shader.SetEmission(emission);
    }

    private void DrawBatches(bool translucent)
    {
        // Each pass keeps the captured order, which matters for blending.
        foreach (var batch in _batches)
        {
            if (batch.Translucent != translucent)
            {
                continue;
            }

            SetColors(batch.Color, batch.Emission);
            // Pinned so the garbage collector cannot move the array while native code reads it.
            fixed (Matrix4x4* instances = batch.Instances)
            {
                Raylib.DrawMeshInstanced(batch.Gpu.Mesh, _material, instances, batch.Instances.Length);
            }
        }
    }

    private sealed record Batch(GpuMesh Gpu, Matrix4x4[] Instances, Vector4 Color, Vector4 Emission, bool Translucent);

    private sealed record Skinned(GpuMesh Gpu, Vector3[] Positions, Vector3[] Normals, Vector4 Color, Vector4 Emission);
}
