using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Convoy.Engine.Physics;

/// <summary>
/// Gives the physics library's sets that grow as bodies touch room ahead, at a load, so that they
/// do not grow mid-level:
/// <list type="bullet">
/// <item>an island's set of bodies (a group of moving bodies in touch). Every body starts in an
/// island of its own, and two islands that touch merge into the larger one's set, which first grows
/// when it holds more than three: when a cut throws four cars into a pile. Which island object a
/// pile ends up in depends on the library's pool of spare islands, so all of them get room, the
/// world's and the pool's;</item>
/// <item>a body's sets of contacts and of the bodies it touches, which start empty and grow at its
/// first contacts: a link standing in the end zone, bumped by a roaming car.</item>
/// </list>
/// </summary>
/// <remarks>
/// None of these is public, so they are reached by reflection, once per body or per load. Should a
/// later version of the library name them differently, nothing is changed and they grow as the
/// library made them. Room in a set changes neither what it holds nor the order it gives its
/// items in, so play is the same with it.
/// </remarks>
internal static class SetRoom
{
    /// <summary>Bodies an island holds before its set grows: piles of a cut's cars were measured up to four.</summary>
    public const int IslandBodies = 16;

    /// <summary>Contacts (and bodies touched) a body holds before its sets grow: a car in a pile touches up to eight others and the road.</summary>
    public const int BodyContacts = 16;

    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", Internal);
    private static readonly FieldInfo? IslandPoolField = typeof(JWorld).GetField("islandPool", Internal);
    private static readonly FieldInfo? ContactsField = typeof(JBody).GetField("InternalContacts", Internal);
    private static readonly FieldInfo? ConnectionsField = typeof(JBody).GetField("InternalConnections", Internal);

    /// <summary>Gives every island of <paramref name="world"/> and of its pool room for <see cref="IslandBodies"/>; how many islands it reached.</summary>
    public static int ForIslands(JWorld world)
    {
        var reached = 0;
        foreach (var island in world.Islands.Elements)
        {
            reached += ForIsland(island) ? 1 : 0;
        }

        if (IslandPoolField?.GetValue(world) is Stack<Island> pool)
        {
            foreach (var island in pool)
            {
                reached += ForIsland(island) ? 1 : 0;
            }
        }

        return reached;
    }

    /// <summary>Gives <paramref name="island"/> room for <see cref="IslandBodies"/>; false when its set could not be reached.</summary>
    public static bool ForIsland(Island island)
    {
        if (IslandBodiesField?.GetValue(island) is not HashSet<JBody> bodies)
        {
            return false;
        }

        bodies.EnsureCapacity(IslandBodies);
        return true;
    }

    /// <summary>Gives <paramref name="body"/>'s sets of contacts and of bodies touched room for <see cref="BodyContacts"/>; false when they could not be reached.</summary>
    public static bool ForBody(JBody body)
    {
        if (ContactsField?.GetValue(body) is not HashSet<Arbiter> contacts
            || ConnectionsField?.GetValue(body) is not List<JBody> connections)
        {
            return false;
        }

        contacts.EnsureCapacity(BodyContacts);
        if (connections.Capacity < BodyContacts)
        {
            connections.Capacity = BodyContacts;
        }

        return true;
    }
}
