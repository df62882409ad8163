using System.Collections;
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Chain;

// The two timed routines of a boarding: finding the seat and sitting in it, and the jump there.
public sealed partial class AddRemoveCar
{
    // A boarding: the front-most free seat is claimed at once, so that a passenger arriving during
    // this one's jump takes the next seat; with none free the passenger falls. The passenger jumps
    // for it, sits in it after a moment and, a woman, cheers a second later.
    private IEnumerator CheckSlot(SceneObject human)
    {
        var player = LivePlayer();
        if (player is null)
        {
            yield break;
        }

        // Hierarchy order is train order: the vehicle, then each link under the one in front.
        var train = player.GetComponentsInChildren<AddRemoveCar>();
        var seatIndex = Array.FindIndex(train, static link => !link.isOccupied);
        var seat = seatIndex >= 0 ? train[seatIndex] : null;
        var isMan = human.Name == MaleName;
        if (seat is null)
        {
            Fall(human, isMan);
            yield break;
        }

        seat.isOccupied = true;
        Haptic(HapticKind.SoftImpact);
        World.Trace.Emit("board", TraceField.Of("seat", seatIndex), TraceField.Of("passenger", human.Name));
        StartRoutine(MovetoTarget(human, seat.Transform));
        yield return SeatSwapWait;

        // The passenger is now the seat's figure; one gone with its seat's body (a hurdle took that
        // link) sits nowhere, and the seat stays taken.
        if (human.IsDestroyed || human.IsDestroyPending)
        {
            yield break;
        }

        human.SetActive(false);
        if (isMan)
        {
            seat.man?.SetActive(true);
            PlayOneShot(TrainClips.BoyJump, 0.5f);
        }
        else
        {
            seat.woman?.SetActive(true);
            PlayOneShot(TrainClips.GirlJump, 1f);
        }

        yield return CheerWait;

        // A woman cheers once she has sat a moment.
        if (!isMan)
        {
            PlayOneShot(TrainClips.GirlCheer, 1f);
        }
    }

    // The jump into the seat's body: up, swelling and back, and a step towards the seat every frame
    // that grows with the timer, so the jump ends in a quick drop in. The rider keeps its own size
    // (the size it sits at) through the swell, whatever the body's own scale: a pop wave or an
    // upgrade swelling the body it rides on does not swell the rider as well.
    private IEnumerator MovetoTarget(SceneObject human, Transform currentCar)
    {
        var t = human.Transform;
        var own = t.LossyScale;
        if (currentCar.ChildCount > 0)
        {
            t.SetParent(currentCar.GetChild(0), worldPositionStays: true);
        }

        human.GetComponent<Animator>()?.SetTrigger(JumpTrigger);
        t.MoveY(2f, 0.2f).SetRelative();
        var timer = 0f;
        var clock = 0f;
        while (timer < 1f && !human.IsDestroyed && !currentCar.IsDestroyed)
        {
            t.Position = MathUtil.MoveTowards(t.Position, currentCar.Position, timer);
            HoldWorldScale(t, own * Swell(clock));
            timer += Time.DeltaTime * 1.2f;
            clock += Time.DeltaTime;
            yield return null;
        }
    }

    // The jump's swell: from the rider's size to 1.6 times it and back, each way eased out.
    internal static float Swell(float time)
    {
        var half = SwellDuration * 0.5f;
        return time < half
            ? 1f + SwellGrowth * Easing.Evaluate(Easing.Default, time / half)
            : 1f + SwellGrowth * (1f - Easing.Evaluate(Easing.Default, (time - half) / half));
    }

    // Sets the local scale that gives the transform this world scale under its parent's scale now.
    private static void HoldWorldScale(Transform t, Vector3 world)
    {
        var parent = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(Divide(world.X, parent.X), Divide(world.Y, parent.Y), Divide(world.Z, parent.Z));
    }

    private static float Divide(float a, float b) => MathF.Abs(b) > 1e-4f ? a / b : a;
}
