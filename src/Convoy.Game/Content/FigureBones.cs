using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Content;

/// <summary>
/// A standing passenger's rig: hips, chest and head up the middle, an arm from each shoulder and
/// a leg from each hip. The indices are the skinned body's bone list.
/// </summary>
internal static class FigureBones
{
    public const int Hips = 0;
    public const int Chest = 1;
    public const int Head = 2;
    public const int ArmL = 3;
    public const int ArmR = 4;
    public const int LegL = 5;
    public const int LegR = 6;

    // Each bone's pivot in the figure's frame, and the bone it hangs from.
    private static readonly (string Name, Vector3 Pivot, int Parent)[] Layout =
    [
        ("Hips", new Vector3(0f, 0.95f, 0f), -1),
        ("Chest", new Vector3(0f, 1.05f, 0f), Hips),
        ("Head", new Vector3(0f, 1.58f, 0f), Chest),
        ("ArmL", new Vector3(-0.3f, 1.5f, 0f), Chest),
        ("ArmR", new Vector3(0.3f, 1.5f, 0f), Chest),
        ("LegL", new Vector3(-0.11f, 0.88f, 0f), Hips),
        ("LegR", new Vector3(0.11f, 0.88f, 0f), Hips),
    ];

    /// <summary>The bones under <paramref name="rig"/>, in bone-list order.</summary>
    public static Transform[] Build(Transform rig)
    {
        var bones = new Transform[Layout.Length];
        for (var i = 0; i < Layout.Length; i++)
        {
            var (name, pivot, parent) = Layout[i];
            var bone = rig.World.CreateObject(name, parent < 0 ? rig : bones[parent]).Transform;
            bone.Position = rig.TransformPoint(pivot);
            bones[i] = bone;
        }

        return bones;
    }
}
