using System.Globalization;
using System.Numerics;
using System.Text;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

/// <summary>
/// One scripted scene, played from scratch: a pile of tumbling crates and balls thrown onto the ground
/// with pushes from the seeded generator, a kinematic plough driven through them by its transform, and
/// a trigger zone that throws every body that enters it upwards. The result is every body's final pose
/// as the bits of its floats, and the enters in the order they were heard.
/// </summary>
internal static class PhysicsReplay
{
    public const int Steps = 300;

    public static string Run()
    {
        var scene = new PhysicsScene();
        var random = scene.World.Random;
        scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            var position = new Vector3(random.Range(-2f, 2f), 1f + i * 1.1f, random.Range(-2f, 2f));
            Collider shape = i % 3 == 2
                ? scene.Sphere($"ball{i}", position, 0.4f)
                : scene.Box($"crate{i}", position, new Vector3(0.8f, 0.6f, 1.2f), rotation: Quaternion.CreateFromYawPitchRoll(random.Range(0f, 3f), random.Range(0f, 1f), 0f));
            var body = scene.Body(shape);
            body.Mass = random.Range(0.5f, 2f);
            body.AddForce(new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f)), ForceMode.Impulse);
            bodies.Add(body);
        }

        var plough = scene.Box("plough", new Vector3(-8f, 0.6f, 0f), new Vector3(1f, 1.2f, 4f));
        bodies.Add(scene.Body(plough, kinematic: true));
        scene.Drive(plough, new Vector3(3f, 0f, 0.5f));

        var zone = scene.Box("zone", new Vector3(4f, 0.5f, 0f), new Vector3(2f, 1f, 6f), trigger: true);
        scene.Listen(zone).OnEnter = other => other.AttachedRigidbody?.AddForce(new Vector3(0f, 2f, 0f), ForceMode.VelocityChange);

        scene.Steps(Steps);

        var text = new StringBuilder();
        foreach (var body in bodies)
        {
            var t = body.Transform;
            text.Append(body.Name).Append(' ');
            foreach (var value in new[] { t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W })
            {
                text.Append(BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture)).Append(' ');
            }

            text.Append('\n');
        }

        text.Append(string.Join(",", scene.Heard)).Append('\n');
        return text.ToString();
    }
}
