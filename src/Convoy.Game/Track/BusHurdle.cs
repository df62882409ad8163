using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Effects;

namespace Convoy.Game.Track;

/// <summary>
/// A low beam over one side of the road: the vehicle passes under it, the taller bus does not.
/// The first bus segment to reach it tears one segment out of the bus, and the wreck is left
/// here. The hit is a crash: sparks where the bus meets the beam, the view jolts, and the beam is
/// knocked off its posts onto the road ahead. It strikes once: the rest of the bus drives on over
/// what is left of it.
/// </summary>
public sealed class BusHurdle : Component
{
    public const float KnockDuration = 0.45f;

    // Where the knocked beam comes to rest, from where it hung: ahead along the road and down on
    // it, turned onto its face and a little round.
    private static readonly Vector3 KnockedTo = new(0f, -1.95f, 2.4f);
    private static readonly Vector3 KnockedTurn = new(85f, 18f, 0f);

    private const float JoltDuration = 0.25f;
    private const float JoltStrength = 0.35f;

    // Authored in the scene: the bus this beam strikes; the scene's live one when left empty.
    internal JoinMechanics? joinMechanics;

    // The striped beam's holder, which the crash knocks down.
    internal Transform? boom;

    [NonSerialized]
    private bool _struck;

    internal bool HasStruck => _struck;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(SegmentBuilder.SegmentTag) || _struck)
        {
            return;
        }

        var join = joinMechanics is { IsDestroyed: false } authored ? authored : JoinMechanics.Instance;
        if (join is null || join.World != World)
        {
            return;
        }

        _struck = true;
        Crash(other.Transform.Position);
        join.RemoveBusPart(Transform);
    }

    private void Crash(Vector3 segment)
    {
        if (boom is null || boom.IsDestroyed)
        {
            return;
        }

        // On the beam, across from where the segment hit it.
        var across = Vector3.Dot(segment - boom.Position, Transform.Right);
        EventEffects.Cut(World, boom.Position + Transform.Right * across);
        boom.MoveLocalTo(boom.LocalPosition + KnockedTo, KnockDuration).SetEase(Ease.OutQuad);
        boom.RotateLocalTo(KnockedTurn, KnockDuration).SetEase(Ease.OutBounce);
        RenderRegistry.Of(World).ActiveCamera?.Transform.ShakePosition(JoltDuration, JoltStrength, vibrato: 12, fadeOut: true);
    }
}
