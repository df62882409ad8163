using Convoy.Engine.Scenes;
using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace Convoy.Engine.Physics;

/// <summary>
/// Trigger enters, which the simulation does not know of. After each step the broad-phase tree's
/// candidate pairs are tested exactly; a pair counts when one side is a trigger and at least one side
/// moves with a body (a kinematic one too). A pair that overlaps now and did not after the last step is
/// an enter. Enters are told in the order of the colliders' ids, so a run repeats itself exactly.
/// A pair whose two sides are both at rest (asleep or standing, and not moved by code in this step)
/// cannot have changed: the library lets such pairs go from its candidates, and they are kept here
/// as they were, so that a body waking up does not enter again what it has stood in all along.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Convoy.Engine.World _world;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _visit;

    // Sized for a long train in a full level, so the lists and sets do not grow (and make garbage)
    // mid-run: a whole train may run into one volume at a corner in the same step.
    private const int ExpectedPairs = 1024;
    private const int ExpectedEnters = 256;

    // The volumes one collider may stand in when it leaves: a link inside a corner's and a lane's
    // volumes at once, and the receivers a single enter is told to.
    private const int ExpectedPerCollider = 32;

    private readonly List<TriggerEnter> _enters = new(ExpectedEnters);
    private readonly List<Component> _receivers = new(ExpectedPerCollider);
    private readonly List<TriggerPair> _forgotten = new(ExpectedPerCollider);

    private Dictionary<TriggerPair, TriggerEnter> _overlapping = new(ExpectedPairs);
    private Dictionary<TriggerPair, TriggerEnter> _found = new(ExpectedPairs);

    public TriggerTracker(Convoy.Engine.World world)
    {
        _world = world;
        _visit = Visit;
    }

    /// <summary>Finds this step's overlapping pairs and which of them are new.</summary>
    public void Detect(JWorld native, long stepCount)
    {
        _found.Clear();
        _enters.Clear();
        native.DynamicTree.EnumerateOverlaps(_visit, multiThread: false);
        foreach (var (pair, sides) in _overlapping)
        {
            if (!_found.ContainsKey(pair) && AtRest(sides.First, stepCount) && AtRest(sides.Second, stepCount))
            {
                _found.Add(pair, sides);
            }
        }

        (_overlapping, _found) = (_found, _overlapping);
        _enters.Sort();
    }

    /// <summary>Tells both sides of each new pair; a pair whose collider has left the physics since is skipped.</summary>
    public void Deliver()
    {
        foreach (var enter in _enters)
        {
            if (!Present(enter.First) || !Present(enter.Second))
            {
                continue;
            }

            Tell(enter.First, enter.Second);
            Tell(enter.Second, enter.First);
        }

        _enters.Clear();
    }

    /// <summary>Drops the collider's pairs, so that it enters again when it comes back.</summary>
    public void Forget(Collider collider)
    {
        var id = collider.ColliderId;
        _forgotten.Clear();
        // The pairs themselves, not the key view: each dictionary would make its view once.
        foreach (var (pair, _) in _overlapping)
        {
            if (pair.Involves(id))
            {
                _forgotten.Add(pair);
            }
        }

        foreach (var pair in _forgotten)
        {
            _overlapping.Remove(pair);
        }

        _forgotten.Clear();
    }

    private static bool Present(Collider collider) => collider.IsRegistered && !collider.IsDestroyPending;

    // Neither on an awake body nor moved by code in this step (a standing collider code moves is re-filed then).
    private static bool AtRest(Collider collider, long stepCount) =>
        collider.IsRegistered && collider.MovedAtStep != stepCount && collider.AttachedRigidbody?.Native is not { IsActive: true };

    private void Visit(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return;
        }

        var colliderA = a.Collider;
        var colliderB = b.Collider;
        if (!colliderA.IsTrigger && !colliderB.IsTrigger)
        {
            return;
        }

        var bodyA = colliderA.AttachedRigidbody;
        var bodyB = colliderB.AttachedRigidbody;
        if ((bodyA is null && bodyB is null) || bodyA == bodyB)
        {
            return;
        }

        var pair = TriggerPair.Of(colliderA, colliderB);
        if (_found.ContainsKey(pair) || !ShapeOverlap.Test(a, b))
        {
            return;
        }

        var sides = colliderA.ColliderId < colliderB.ColliderId ? new TriggerEnter(colliderA, colliderB) : new TriggerEnter(colliderB, colliderA);
        _found.Add(pair, sides);
        if (!_overlapping.ContainsKey(pair))
        {
            _enters.Add(sides);
        }
    }

    /// <summary>OnTriggerEnter(other) on the components of the collider's object and, when it is another object, of its body's.</summary>
    private void Tell(Collider self, Collider other)
    {
        var owner = self.SceneObject;
        var bodyObject = self.AttachedRigidbody?.SceneObject;
        _receivers.Clear();
        Gather(owner);
        if (bodyObject is not null && bodyObject != owner)
        {
            Gather(bodyObject);
        }

        foreach (var receiver in _receivers)
        {
            if (!receiver.IsActiveAndEnabled || receiver.IsDestroyPending)
            {
                continue;
            }

            try
            {
                receiver.RunOnTriggerEnter(other);
            }
            catch (Exception exception) when (!_world.RethrowExceptions)
            {
                _world.ReportException(exception, receiver, "OnTriggerEnter");
            }
        }

        _receivers.Clear();
    }

    private void Gather(SceneObject target)
    {
        // Indexed, as a foreach over the read-only list would allocate an enumerator per object.
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].Callbacks.OnTriggerEnter)
            {
                _receivers.Add(components[i]);
            }
        }
    }
}
