using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Events;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Managers;

namespace Convoy.Game.Chain;

/// <summary>
/// The bus that grows: an ordered list of segments sharing one spring-bone chain, front first
/// and the rear last. Each marker met adds its count of middle segments just in front of the
/// rear, each growing in from a tenth of its length; a hurdle takes out the middle segment in
/// front of the rear and leaves its wreck behind, and a bus already down to its front and rear
/// fails the level instead. It also seeds the shared random generator, which the draws of every
/// level rely on, so one lives in the game scene whatever the level.
/// </summary>
public sealed class JoinMechanics : Component
{
    public const float GrowDuration = 0.2f;

    // A new segment starts at this share of its length.
    public const float GrowStart = 0.1f;

    // Made once for the whole run and never cleared, so it outlives every scene; see Start for
    // how listeners of scenes that are gone keep out of the way.
    public static readonly EngineEvent<HitTrigger> eventOnTrigger = new();

    public int totalCount = 2;

    // Authored in the scene; internal rather than private so the scene assembly can set them.
    internal SceneObject? parent;
    internal SprongBones? sprongBones;
    internal SceneObject? midPartPrefab;
    internal SceneObject? wheelMidPartPrefab;
    internal SceneObject? segmentBreakW;
    internal SceneObject? segmentBreak;
    internal List<SingleSegment> truckSegments = new();

    private static JoinMechanics? _instance;

    private int HitCounter;
    private int PreviousCount = 2;
    private int LoopValue;
    private int stackCounter;

    // Run-time wiring, not copied with the bus.
    [NonSerialized]
    private Action<HitTrigger>? _listener;

    /// <summary>The live instance; nothing once it is destroyed.</summary>
    public static JoinMechanics? Instance => _instance is { IsDestroyed: false } live ? live : null;

    internal int TotalPartsCount => truckSegments.Count;

    // The segment count when the last join began.
    internal int StackCounter => stackCounter;

    /// <summary>Inserts one middle segment just in front of the rear and grows it in.</summary>
    public void JoinBusPart()
    {
        var n = TotalPartsCount;
        var template = n != 0 && n % 3 == 0 ? wheelMidPartPrefab : midPartPrefab;
        if (template is null || parent is null || sprongBones is null || n < 2)
        {
            return;
        }

        PlaySound(SoundManager.Instance?.partJoinClip);
        stackCounter = n;
        var clone = World.Instantiate(template, parent.Transform);
        var added = clone.GetComponentInChildren<SingleSegment>(includeInactive: true);
        if (added is null)
        {
            World.Destroy(clone);
            return;
        }

        if (!truckSegments.Contains(added))
        {
            truckSegments.Insert(truckSegments.Count - 1, added);
        }

        var count = truckSegments.Count;
        var inFront = truckSegments[count - 3];
        var rear = truckSegments[count - 1];
        AttachPart(added, inFront);
        sprongBones.RemoveBonesAfterTransformBone(inFront.TailBone());
        AttachPart(rear, added);
        Grow(added.NewHeadBone(), rear.NewHeadBone());

        // The clone's root keeps only the bone the segment was authored hanging from.
        World.Destroy(clone);
        sprongBones.RescanBoneChains();
        TraceSegments();
    }

    /// <summary>Takes out the middle segment in front of the rear, leaving its wreck at <paramref name="hurdleT"/>.</summary>
    public void RemoveBusPart(Transform hurdleT)
    {
        if (TotalPartsCount < 3)
        {
            var game = GameManager.Instance;
            if (IsLiveHere(game))
            {
                game!.ChangeGameState(GameState.Fail);
            }

            return;
        }

        PlaySound(SoundManager.Instance?.partRemoveClip);
        var removed = truckSegments[TotalPartsCount - 2];
        var head = removed.NewHeadBone();
        var wreck = removed.tyreSegment ? segmentBreakW : segmentBreak;
        if (wreck is not null && hurdleT is not null)
        {
            World.Instantiate(wreck, hurdleT.Position, head?.Rotation ?? Quaternion.Identity);
        }

        // A segment removed while it still grows would leave the rear stretched for good: the
        // growth ends first, which squares both up.
        if (head is not null)
        {
            World.Tweens.KillTarget(head, complete: true);
        }

        // The segment is gathered into one hierarchy under its own transform. Its transform hangs
        // below its mesh, so it is set free first; the order makes no difference to where things end up.
        removed.Transform.SetParent(null);
        removed.skinMesh?.Transform.SetParent(removed.Transform);
        head?.SetParent(removed.Transform);
        truckSegments.Remove(removed);

        // The rear hangs from the removed segment's tail until now, and a destroy marks everything
        // under the object at once, so the rear is moved over before the segment goes.
        AttachPart(truckSegments[TotalPartsCount - 1], truckSegments[TotalPartsCount - 2]);
        World.Destroy(removed);
        World.Destroy(removed.SceneObject);

        // No trim: the removed segment's records stay in the chain's record list until a later trim
        // reaches them; the rescan stops matching there and makes the rear's bones anew.
        sprongBones?.RescanBoneChains();
        TraceSegments();
    }

    /// <summary>Hangs <paramref name="segmentToAttach"/> from the tail bone of <paramref name="segmentAttachAfter"/>.</summary>
    private void AttachPart(SingleSegment segmentToAttach, SingleSegment segmentAttachAfter)
    {
        var tail = segmentAttachAfter.TailBone();
        if (tail is null)
        {
            return;
        }

        segmentToAttach.SwipeBonesAndAssign(tail);
        if (segmentToAttach.NewHeadBone() is { } head)
        {
            head.SetParent(tail);
            head.LocalPosition = Vector3.Zero;
            head.LocalRotation = Quaternion.Identity;
        }

        if (segmentToAttach.skinMesh is { } mesh && parent is not null)
        {
            mesh.Transform.SetParent(parent.Transform);
        }
    }

    // The new segment grows from a tenth of its length while the rear, which hangs behind it,
    // is shrunk by as much, so the rear keeps its length and only the new one is seen to grow.
    private void Grow(Transform? secondLastS, Transform? lastS)
    {
        if (secondLastS is null || lastS is null)
        {
            return;
        }

        secondLastS.LocalScale = new Vector3(1f, 1f, GrowStart);
        lastS.LocalScale = new Vector3(1f, 1f, 1f / GrowStart);
        secondLastS.ScaleZ(1f, GrowDuration)
            .SetEase(Ease.Linear)
            .OnUpdate(() => lastS.LocalScale = new Vector3(1f, 1f, 1f / secondLastS.LocalScale.Z))
            .OnComplete(() =>
            {
                secondLastS.LocalScale = Vector3.One;
                lastS.LocalScale = Vector3.One;
            });
    }

    private void EventOnTrigger(HitTrigger other)
    {
        if (IsDestroyed || IsDestroyPending)
        {
            return;
        }

        if (other.SceneObject.CompareTag("Collectables"))
        {
            totalCount += other.counterValue;
            LoopValue = totalCount - PreviousCount;
            for (var i = 0; i < LoopValue; i++)
            {
                HitCounter++;
                if (HitCounter >= 1)
                {
                    HitCounter = 0;
                    JoinBusPart();
                }
            }

            PreviousCount = totalCount;
        }

        other.SceneObject.Tag = SceneObject.Untagged;
        if (other.counterValue == 1)
        {
            other.SceneObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        if (!IsLiveHere(_instance))
        {
            _instance = this;
        }

        // The listener leaves the run-long event when this bus is destroyed (a scene load), so the
        // event does not gather one dead listener a level. It holds this instance weakly, so that a
        // world let go of without being torn down (a test's) is not kept alive by it either, and it
        // does nothing once the instance is destroyed.
        var self = new WeakReference<JoinMechanics>(this);
        _listener = other =>
        {
            if (self.TryGetTarget(out var live))
            {
                live.EventOnTrigger(other);
            }
        };
        eventOnTrigger.AddListener(_listener);

        World.Random.InitState(1);
    }

    protected override void OnDestroy()
    {
        if (_listener is not null)
        {
            eventOnTrigger.RemoveListener(_listener);
            _listener = null;
        }
    }

    private void PlaySound(AudioClip? clip)
    {
        var sound = SoundManager.Instance;
        if (IsLiveHere(sound))
        {
            sound!.PlayOneShot(clip, 1f);
        }
    }

    private void TraceSegments() => World.Trace.Emit("bus", TraceField.Of("segments", TotalPartsCount));

    // A singleton of another world (a test's) or of a scene that is gone is not this scene's.
    private bool IsLiveHere(Component? component) =>
        component is not null && !component.IsDestroyed && !component.IsDestroyPending && component.World == World;
}
