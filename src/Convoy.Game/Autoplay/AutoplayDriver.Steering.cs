using System.Numerics;
using Convoy.Game.Player;

namespace Convoy.Game.Autoplay;

// Steering in play: the line chosen from what the road shows, held a moment as a player would,
// and the finger slid to where it leaves the body on that line. AutoplayDriver.cs holds the
// driver's state and what it does in each game state; AutoplayDriver.Buttons.cs the screens.
public sealed partial class AutoplayDriver
{
    private void Steer(PlayerController player)
    {
        var pad = Pad();
        if (pad is null)
        {
            return;
        }

        if (!_finger.IsDown || _regrip)
        {
            _regrip = false;
            _finger.Down(RestingPlace());
            return;
        }

        // A finger that went down on a screen above the pad does not steer: lift it and try again.
        if (!pad.IsInside)
        {
            _finger.Up();
            return;
        }

        var left = -player.ClampXLeft + BoundsMargin;
        var right = player.ClampXRight - BoundsMargin;
        _goals.Clear();
        _hurdles.Clear();
        var trail = MathF.Min(LinkSpacing * player.Train.Count + BodyHalfWidth, LongestTrail);
        _road.Look(player.Transform, trail, LookAhead, _goals, _hurdles);
        var now = player.SideOffset;
        _sinceDecision += _world.Time.UnscaledDeltaTime;
        var choice = left < right ? SteeringChoice.Choose(left, right, now, _target, CatchHalfWidth, BodyHalfWidth, _goals, _hurdles) : 0f;

        // A decision stands a moment, as a player's would, so that two near-equal lines cannot
        // toss the finger back and forth; only a hurdle in the way overrules it at once.
        if (MathF.Abs(choice - _target) > DecisionGap)
        {
            if (_sinceDecision >= DecisionHold || SteeringChoice.Blocked(_target, now, BodyHalfWidth, _hurdles))
            {
                _target = choice;
                _sinceDecision = 0f;
            }
        }
        else
        {
            _target = choice;
        }

        _target = Math.Clamp(_target, Math.Min(left, right), Math.Max(left, right));
        TraceTarget();

        // The vehicle keeps sliding until the trailing anchor has caught up with the finger, by
        // the anchor's gap over the window width times the steering's sensitivity over its catch-up
        // rate; so the finger is put that far from the anchor which leaves the body at the target.
        // A long way to go is taken a window's width at a time; a finger whose anchor has reached
        // the edge it must move toward lets go and takes hold nearer the middle.
        var pixelsPerMetre = player.senstivity > 0f ? pad.H_Res * pad.Scenctivity / player.senstivity : 0f;
        var anchor = pad.Anchor;
        var width = _world.Input.ScreenWidth;
        var edge = width * EdgeFraction;
        var wanted = anchor.X + (_target - now) * pixelsPerMetre;
        var x = Math.Clamp(wanted, edge, width - edge);
        if (MathF.Abs(x - anchor.X) < RegripSlack && MathF.Abs(wanted - x) > RegripSlack)
        {
            _finger.Up();
            _regrip = true;
            return;
        }

        _finger.Slide(new Vector2(x, anchor.Y));
    }
}
