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

    // A boarding: the front-most free seat is taken at once, the passenger jumps for it, sits in it
    // after a moment and, a woman, cheers a second later. Its steps are in SeatSearch.
    private IEnumerator CheckSlot(SceneObject human) => SeatSearch.For(this, human);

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

    // The jump into the seat's body: up, swelling and back, and a step towards the seat that grows
    // with the timer, so the jump ends in a quick drop in. Its steps are in SeatJump.
    private IEnumerator MovetoTarget(SceneObject human, Transform currentCar) => SeatJump.For(this, human, currentCar);
}
