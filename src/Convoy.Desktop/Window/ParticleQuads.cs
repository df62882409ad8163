using System.Numerics;
using Convoy.Engine.Rendering;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Particles drawn as quads that face the camera, all in one batch of the default shader, coloured
/// per particle. Shared by the window's scene painter and the drawing benchmark's bare replay, so
/// both issue the same calls.
/// </summary>
internal static class ParticleQuads
{
    public static void Draw(ReadOnlySpan<ParticleDraw> particles, CameraView view)
    {
        if (particles.IsEmpty)
        {
            return;
        }

        var right = Vector3.Normalize(Vector3.Cross(view.Up, view.Forward));
        var up = Vector3.Normalize(Vector3.Cross(view.Forward, right));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var particle in particles)
        {
            var color = Colors.ToRaylib(particle.Color);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            var half = particle.Size * 0.5f;
            var across = right * half;
            var along = up * half;
            Vertex(particle.Position - across - along);
            Vertex(particle.Position + across - along);
            Vertex(particle.Position + across + along);
            Vertex(particle.Position - across + along);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
