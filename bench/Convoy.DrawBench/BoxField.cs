/*
 * Fills a world with a repeatable drawing load: fog and one light, a static track merged into a
 * single mesh, boxes that share a small set of materials, and a camera. Build runs once and leaves
 * a Bob on each box, which then moves and turns it at every update. The boxes' transforms
 * therefore keep changing while the track stays still.
 */
using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;

namespace Convoy.DrawBench;

/// <summary>The drawing benchmark's scene: a merged static track and many boxes in a few colours that keep moving.</summary>
internal static class BoxField
{
    public static void Build(World world, int boxes, int colours, int trackPieces)
    {
        RenderRegistry.Of(world).Settings.FogEnabled = true;
        world.CreateObject("Sun").AddComponent<DirectionalLight>().Transform.EulerAngles = new Vector3(50, 30, 0);

        // The track as a level builds it: many pieces merged into one mesh.
        var builder = new MeshBuilder();
        for (var i = 0; i < trackPieces; i++)
        {
            // Row vectors apply the left matrix first, so the scale leaves the offset alone; the
            // step of 2 in z matches the z scale.
            var piece = Matrix4x4.CreateScale(8f, 0.5f, 2f) * Matrix4x4.CreateTranslation(0, -0.25f, i * 2f);
            builder.Append(Primitives.Box, piece);
            var rail = Matrix4x4.CreateScale(0.3f, 0.6f, 2f) * Matrix4x4.CreateTranslation(i % 2 == 0 ? -4.2f : 4.2f, 0.3f, i * 2f);
            builder.Append(Primitives.Box, rail);
        }

        var track = world.CreateObject("Track").AddComponent<MeshRenderer>();
        track.Mesh = builder.Build("track");
        track.SharedMaterial = new Material("track", RenderColor.FromHex(0x5A6B7D));

        // Red repeats every 5 materials and green every 20, while blue falls steadily; of 20
        // colours, number 7 gets 0.65, 0.53, 0.755.
        var materials = Enumerable.Range(0, colours)
            .Select(i => new Material($"c{i}", new Vector4(0.3f + 0.7f * (i % 5) / 4f, 0.3f + 0.7f * (i / 5 % 4) / 3f, 1f - 0.7f * i / colours, 1f)))
            .ToArray();
        for (var i = 0; i < boxes; i++)
        {
            var box = world.CreateObject($"box{i}");
            // Rows of 25; i / 25 is whole-number division, so box 30 is sixth in the second row,
            // at x -2.04, z 6.5.
            box.Transform.Position = new Vector3(-3.5f + 7f * (i % 25) / 24f, 0.4f, 4f + i / 25 * 2.5f);
            box.Transform.LocalScale = new Vector3(0.5f);
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Box;
            // With any boxes, colours must be at least 1, as the remainder divides by it.
            renderer.SharedMaterial = materials[i % colours];
            box.AddComponent<Bob>().Phase = i * 0.37f;
        }

        var camera = world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 9, -8);
        camera.Transform.EulerAngles = new Vector3(28, 0, 0);
        camera.AddComponent<Camera>().FarClip = 200f;
    }

    private sealed class Bob : Component
    {
        public float Phase;

        protected override void Update()
        {
            var t = (float)Time.Time + Phase;
            var p = Transform.LocalPosition;
            // Only y is replaced, swinging from 0.1 to 0.7, so the box keeps its place in the
            // grid.
            Transform.LocalPosition = new Vector3(p.X, 0.4f + 0.3f * MathF.Sin(t * 3f), p.Z);
            Transform.LocalEulerAngles = new Vector3(0, t * 60f % 360f, 0);
        }
    }
}
