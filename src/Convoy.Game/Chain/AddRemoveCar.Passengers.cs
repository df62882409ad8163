using Convoy.Engine.Rendering;
using Convoy.Engine.Routines;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Chain;

// Passengers by the road jump into the front-most free seat of the train; with every seat taken
// they are knocked over instead. Both routines (in AddRemoveCar.Boarding.cs) run on the link that
// was touched, whichever link the seat is in.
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

    // A jumping passenger swells to 1.6 times its size and back, over the moment before it sits.
    public const float SwellGrowth = 0.6f;
    public const float SwellDuration = 0.6f;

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
}
