/*
 * Turns a world's registry into flat arrays the platform can draw, reusing those arrays from one
 * build to the next. Build reads camera, light, sky and fog first, because culling the mesh
 * renderers needs this frame's camera. Mesh draws are then collected, sorted so that equal looks
 * lie side by side, and cut into batches that index into the sorted draws and their matrices.
 * Skinned draws and particles follow in list order, neither culled nor batched. Each gather step
 * resets its own count, so a build replaces the previous frame's contents.
 */
using System.Numerics;

namespace Convoy.Engine.Rendering;

// Gathering a frame from the registry.
public sealed partial class RenderList
{
    // Cached once, so that sorting allocates no delegate per frame.
    private static readonly Comparison<MeshDraw> BatchOrder = CompareForBatching;

    /// <summary>Rebuilds the list for a screen of the given size in pixels (its aspect shapes the view).</summary>
    public void Build(RenderRegistry registry, float screenWidth, float screenHeight)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // A zero or negative dimension gives aspect 1 instead of a division by zero; 1920 by 1080
        // gives about 1.78.
        var aspect = screenWidth > 0f && screenHeight > 0f ? screenWidth / screenHeight : 1f;
        GatherScene(registry, aspect);

        // System.Numerics transforms row vectors, so view comes before projection. The default
        // frustum is never tested, since cull is false without a camera.
        var frustum = HasCamera ? new ViewFrustum(Camera.View * Camera.Projection) : default;
        var cull = CullOffscreen && HasCamera;
        GatherMeshes(registry.MeshRendererList, frustum, cull);
        GatherSkinned(registry.SkinnedRendererList);
        GatherParticles(registry.ParticleEffectList);
    }

    private static (Vector4 Color, Vector4 Emission) Look(Material? material) =>
        material is null ? (Material.FallbackColor, Vector4.Zero) : (material.Color, material.Emission);

    /// <summary>
    /// Mesh, submesh, colour and emission come first so that draws which can share a batch end up
    /// adjacent. The sort is not stable, so the final Order key is what keeps equal looking draws
    /// in enabling order from frame to frame.
    /// </summary>
    private static int CompareForBatching(MeshDraw a, MeshDraw b)
    {
        var order = a.Mesh.Id.CompareTo(b.Mesh.Id);
        if (order == 0)
        {
            order = a.Submesh.CompareTo(b.Submesh);
        }

        if (order == 0)
        {
            order = CompareColors(a.Color, b.Color);
        }

        if (order == 0)
        {
            order = CompareColors(a.Emission, b.Emission);
        }

        return order != 0 ? order : a.Order.CompareTo(b.Order);
    }

    private static int CompareColors(Vector4 a, Vector4 b)
    {
        var order = a.X.CompareTo(b.X);
        if (order == 0)
        {
            order = a.Y.CompareTo(b.Y);
        }

        if (order == 0)
        {
            order = a.Z.CompareTo(b.Z);
        }

        return order != 0 ? order : a.W.CompareTo(b.W);
    }

    /// <summary>
    /// Material is not compared: two materials with equal colour and emission share a batch, which
    /// then carries the first draw's material. A new material property that affects drawing must be
    /// added here and to CompareForBatching.
    /// </summary>
    private static bool SameBatch(in MeshDraw a, in MeshDraw b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && a.Submesh == b.Submesh && a.Color == b.Color && a.Emission == b.Emission;

    /// <summary>
    /// With no active camera, Camera keeps its previous value, so HasCamera has to be checked
    /// before reading it.
    /// </summary>
    private void GatherScene(RenderRegistry registry, float aspect)
    {
        var camera = registry.ActiveCamera;
        HasCamera = camera is not null;
        if (camera is not null)
        {
            var transform = camera.Transform;
            Camera = new CameraView(
                camera,
                transform.Position,
                transform.Forward,
                transform.Up,
                camera.FieldOfView,
                camera.NearClip,
                camera.FarClip,
                aspect,
                camera.ViewMatrix,
                camera.GetProjectionMatrix(aspect));
        }

        var light = registry.ActiveLight;
        Light = light is null
            ? LightInfo.Default
            : new LightInfo(light.Direction, light.Color, light.Intensity, light.Ambient);

        var settings = registry.Settings;
        SkyColor = settings.SkyColor;
        Fog = new FogInfo(settings.FogEnabled, settings.FogColor, settings.FogStart, settings.FogEnd);
    }

    private void GatherMeshes(List<MeshRenderer> renderers, ViewFrustum frustum, bool cull)
    {
        var previousDraws = _drawCount;
        var previousBatches = _batchCount;
        _drawCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh is null || renderer.IsDestroyPending || mesh.IndexCount == 0)
            {
                continue;
            }

            var world = renderer.Transform.WorldMatrix;
            if (cull)
            {
                // The sphere around the transformed box is tested, with the half diagonal as
                // radius: extents (3, 4, 0) give 5. It encloses the whole box, so the test errs
                // towards keeping a renderer.
                var bounds = mesh.Bounds.Transformed(world);
                if (!frustum.MayContainSphere(bounds.Center, bounds.Extents.Length()))
                {
                    continue;
                }
            }

            for (var submesh = 0; submesh < mesh.SubmeshCount; submesh++)
            {
                var material = renderer.MaterialForSubmesh(submesh);
                var (color, emission) = Look(material);
                // The list index i becomes the draw's Order, the last sort key.
                Append(ref _draws, ref _drawCount, new MeshDraw(renderer, mesh, submesh, material, color, emission, world, i));
            }
        }

        // Only the live part is sorted; entries past the count are leftovers. Transforms and batch
        // starts are positions in this order, so they are filled in afterwards.
        _draws.AsSpan(0, _drawCount).Sort(BatchOrder);
        if (_transforms.Length < _draws.Length)
        {
            Array.Resize(ref _transforms, _draws.Length);
        }

        _batchCount = 0;
        var start = 0;
        for (var i = 0; i < _drawCount; i++)
        {
            _transforms[i] = _draws[i].World;
            // A batch closes at the last draw or where the next one differs. For looks A, A, B, i
            // = 1 writes start 0 with count 2, and i = 2 writes start 2 with count 1.
            if (i + 1 == _drawCount || !SameBatch(_draws[i], _draws[i + 1]))
            {
                var first = _draws[start];
                Append(ref _batches, ref _batchCount, new MeshBatch(first.Mesh, first.Submesh, first.Material, first.Color, first.Emission, start, i + 1 - start));
                start = i + 1;
            }
        }

        // Let go of renderers and meshes that were drawn last frame but not this one.
        ForgetTail(_draws, _drawCount, previousDraws);
        ForgetTail(_batches, _batchCount, previousBatches);
    }

    /// <summary>
    /// Clears only the entries used last time and not now: after 10 then 7, indices 7 to 9. Without
    /// it the grown arrays would keep dropped objects reachable.
    /// </summary>
    private static void ForgetTail<T>(T[] array, int count, int previousCount)
    {
        if (previousCount > count)
        {
            Array.Clear(array, count, previousCount - count);
        }
    }

    private void GatherSkinned(List<SkinnedMeshRenderer> renderers)
    {
        var previous = _skinnedCount;
        _skinnedCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.SharedMesh;
            if (mesh is null || renderer.IsDestroyPending || mesh.IndexCount == 0)
            {
                continue;
            }

            // Runs once per renderer, ahead of its submeshes, and not at all for renderers skipped
            // above.
            renderer.ComputeSkin();
            for (var submesh = 0; submesh < mesh.SubmeshCount; submesh++)
            {
                var material = renderer.MaterialForSubmesh(submesh);
                var (color, emission) = Look(material);
                Append(ref _skinned, ref _skinnedCount, new SkinnedDraw(renderer, mesh, submesh, material, color, emission));
            }
        }

        ForgetTail(_skinned, _skinnedCount, previous);
    }

    private void GatherParticles(List<ParticleEffect> effects)
    {
        _particleCount = 0;
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.ParticleCount == 0 || effect.IsDestroyPending)
            {
                continue;
            }

            var local = effect.Space == ParticleSpace.Local;
            // Local particles are carried into world space by the effect's matrix; world ones
            // already are there. Only the position is transformed, so the effect's scale does not
            // alter the size passed on.
            var world = local ? effect.Transform.WorldMatrix : Matrix4x4.Identity;
            foreach (ref readonly var particle in effect.Particles)
            {
                var life = particle.LifeFraction;
                var position = local ? Vector3.Transform(particle.Position, world) : particle.Position;
                Append(ref _particles, ref _particleCount, new ParticleDraw(position, effect.SizeAt(particle.StartSize, life), effect.ColorAt(life)));
            }
        }
    }
}
