using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Chain.Sprong;

/// <summary>
/// A vehicle at the origin facing +z, with a body and a chain root at its back, and links hanging one behind the
/// other, each <see cref="Spacing"/> behind the one before, with a <see cref="SprongBones"/>
/// whose first chain is rooted there. The chain is configured before it is first switched on.
/// </summary>
internal sealed class TrainRig
{
    public const float Spacing = 3f;

    public TrainRig(TestWorld world, int links, Action<Convoy.Game.Chain.Sprong.Chain>? configure = null, bool enable = true)
    {
        World = world.World;
        Vehicle = World.CreateObject("Vehicle").Transform;
        Body = World.CreateObject("Body", Vehicle).Transform;
        Root = World.CreateObject("R", Body).Transform;
        Root.LocalPosition = new Vector3(0f, 0f, -1f);
        Links.Add(Root);
        for (var i = 0; i < links; i++)
        {
            AddLink();
        }

        var holder = World.CreateObject("Train");
        holder.SetActive(false);
        Sprong = holder.AddComponent<SprongBones>();
        Sprong.BoneChains[0].Root = Root;
        configure?.Invoke(Sprong.BoneChains[0]);
        if (enable)
        {
            holder.SetActive(true);
        }
    }

    public World World { get; }

    public Transform Vehicle { get; }

    /// <summary>The vehicle's body, which carries the sideways offset; the chain root hangs from it.</summary>
    public Transform Body { get; }

    public Transform Root { get; }

    /// <summary>The root first, then every link in train order.</summary>
    public List<Transform> Links { get; } = new();

    public SprongBones Sprong { get; }

    public Bone[] Bones => Sprong.BoneData![0];

    public Transform this[int index] => Links[index];

    /// <summary>A new link behind the last one.</summary>
    public Transform AddLink()
    {
        var link = World.CreateObject($"Link{Links.Count}", Links[^1]).Transform;
        link.LocalPosition = new Vector3(0f, 0f, -Spacing);
        Links.Add(link);
        return link;
    }

    public void SetEnabled(bool on) => Sprong.SceneObject.SetActive(on);
}
