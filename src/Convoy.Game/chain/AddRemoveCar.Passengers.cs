using System.Collections;
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Routines;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Chain;

// Passengers by the road jump into the front-most free seat of the train; with every seat taken
// they are knocked over instead. Both routines run on the link that was touched, whichever link
// the seat is in.
public sealed partial class AddRemoveCar
{
    /// <summary>Exactly this name is a man; any other passenger, "Man (1)" included, is a woman.</summary>
    public const string MaleName = "Man";

    public const string JumpTrigger = "jump";
    public const string DeathTrigger = "death";

    private const float SeatSwapDelay = 0.6f;
    private const float CheerDelay = 1f;
    private static readonly WaitForSeconds SeatSwapWait = new(SeatSwapDelay);
    private static readonly WaitForSeconds CheerWait = new(CheerDelay);

    // The train's links, gathered afresh for each boarding into the one list (it is done with before
    // the routine first waits), so that finding a seat makes no array as long as the train. One a
    // thread, as each world runs on one thread and several may run at once.
    [ThreadStatic]
    private static List<AddRemoveCar>? trainScan;

    // A jumping passenger swells, then shrinks back by as much.
    private static readonly Action<object> ShrinkBack = static t => ((Transform)t).ScaleTo(-0.6f, 0.3f).SetRelative();

    private IEnumerator CheckSlot(SceneObject human)
    {
        var player = LivePlayer();
        if (player is null)
        {
            yield break;
        }

        // Hierarchy order is train order: the vehicle, then each link under the one in front.
        var train = trainScan ??= new List<AddRemoveCar>();
        train.Clear();
        player.SceneObject.GetComponentsInChildren(includeInactive: false, train);
        AddRemoveCar? currentCar = null;
        var seat = -1;
        for (var i = 0; i < train.Count; i++)
        {
            if (!train[i].isOccupied)
            {
                seat = i;
                currentCar = train[i];
                break;
            }
        }

        train.Clear();

        var isMan = human.Name == MaleName;
        if (currentCar is null)
        {
            Fall(human, isMan);
            yield break;
        }

        // Claimed now, so that a passenger arriving during this one's jump takes the next seat.
        currentCar.isOccupied = true;
        Haptic(HapticKind.SoftImpact);
        World.Trace.Emit("board", TraceField.Of("seat", seat), TraceField.Of("passenger", human.Name));
        StartRoutine(MovetoTarget(human, currentCar.Transform));
        yield return SeatSwapWait;

        // Gone with its seat's body, for one (a hurdle took that link): the seat stays taken.
        if (human.IsDestroyed || human.IsDestroyPending)
        {
            yield break;
        }

        human.SetActive(false);
        if (isMan)
        {
            currentCar.man?.SetActive(true);
            PlayOneShot(s => s.boyJump, 0.5f);
        }
        else
        {
            currentCar.woman?.SetActive(true);
            PlayOneShot(s => s.girlJump, 1f);
        }

        yield return CheerWait;
        if (!isMan)
        {
            PlayOneShot(s => s.girlCheer, 1f);
        }
    }

    private void Fall(SceneObject human, bool isMan)
    {
        var t = human.Transform;
        human.GetComponent<Animator>()?.SetTrigger(DeathTrigger);
        t.MoveLocalZ(15f, 0.5f).SetRelative();
        t.MoveLocalY(-1f, 0.5f).SetRelative();

        // Greyed out all over: every slot of the figure's skin takes the player's grey.
        var player = LivePlayer();
        if (t.ChildCount > 0 && t.GetChild(0).GetComponent<SkinnedMeshRenderer>() is { } skin && player?.greyMat is { } grey)
        {
            var slots = new Material?[Math.Max(1, skin.MaterialCount)];
            Array.Fill(slots, grey);
            skin.SharedMaterials = slots;
        }

        PlayOneShot(s => isMan ? s.boyOuch : s.girlOuch, 1f);
        Haptic(HapticKind.Failure);
        player?._cam?.Transform.ShakeRotation(0.5f, 1f, vibrato: 6, randomness: 3f, fadeOut: true);
        World.Trace.Emit("board", TraceField.Of("fall", true), TraceField.Of("passenger", human.Name));
    }

    private IEnumerator MovetoTarget(SceneObject human, Transform currentCar)
    {
        var t = human.Transform;
        if (currentCar.ChildCount > 0)
        {
            t.SetParent(currentCar.GetChild(0), worldPositionStays: true);
        }

        t.LocalScale = Vector3.One;
        human.GetComponent<Animator>()?.SetTrigger(JumpTrigger);
        t.MoveY(2f, 0.2f).SetRelative();
        t.ScaleTo(0.6f, 0.3f).SetRelative().OnComplete(ShrinkBack, t);

        // The step towards the seat grows with the timer, so the jump ends in a quick drop in.
        var timer = 0f;
        while (timer < 1f)
        {
            if (human.IsDestroyed || currentCar.IsDestroyed)
            {
                yield break;
            }

            t.Position = MathUtil.MoveTowards(t.Position, currentCar.Position, timer);
            timer += Time.DeltaTime * 1.2f;
            yield return null;
        }
    }
}
