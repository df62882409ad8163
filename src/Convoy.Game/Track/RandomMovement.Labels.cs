using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.UI;
using Convoy.Game.Chain;
using Convoy.Game.Effects;

namespace Convoy.Game.Track;

// The multiplier labels a roaming car pops, shown where the player sees them. RandomMovement.cs
// holds the roaming itself.
public sealed partial class RandomMovement
{
    // The labels' texts for the counts a level reaches, made with the type rather than at each pop.
    private static readonly string[] MultiplierTexts = Enumerable.Range(0, 100).Select(static n => n + MultiplierSuffix).ToArray();

    // A label earned where the drawing camera cannot see it (a car waiting in file on the road
    // behind the zone's camera) shows, with the count it earned, once the car comes into view or
    // at its turn among such labels, where the road comes into view; -1: none.
    private int _owedLabel = -1;
    private double _owedTurn;

    // Labels earned out of view take their turns this far apart.
    private const float OwedSpacing = 0.2f;

    // The label owed, once the car has come into view or its turn has come.
    private void ShowOwedLabel(Vector3 at)
    {
        if (_owedLabel >= 0 && (InView(at) || World.Time.Time >= _owedTurn))
        {
            ShowLabel(InViewAlongRoad(at), _owedLabel);
            _owedLabel = -1;
        }
    }

    private void PopLabel(Vector3 at)
    {
        var player = AddRemoveCar.PlayerOf(World);
        if (multi is null || player is null)
        {
            return;
        }

        var fact = player.multiplierFact;
        player.multiplierFact = fact + 1;
        if (InView(at))
        {
            ShowLabel(at, fact);
        }
        else
        {
            _owedLabel = fact;
            _owedTurn = LabelPool.Of(World).NextTurn(World.Time.Time, OwedSpacing);
        }
    }

    // The first spot on the road ahead, along +z as the end zone's road runs, where a label shows
    // whole; the spot itself when none does within the road into the plaza.
    private Vector3 InViewAlongRoad(Vector3 at)
    {
        for (var ahead = 0f; ahead <= RoadInView; ahead += 1f)
        {
            var spot = at + new Vector3(0f, 0f, ahead);
            if (InView(spot))
            {
                return spot;
            }
        }

        return at;
    }

    // How far down the road a label earned out of view may be shown ahead of its car.
    private const float RoadInView = 80f;

    private void ShowLabel(Vector3 at, int fact)
    {
        var label = LabelPool.Of(World).Take(multi!, at);
        if (label.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Value = (uint)fact < (uint)MultiplierTexts.Length ? MultiplierTexts[fact] : fact + MultiplierSuffix;
        }

        label.SetActive(true);
    }

    // Whether a label over the car at this spot shows whole in the window, through the camera that
    // draws; with no camera or window to see by, it counts as seen.
    private bool InView(Vector3 at)
    {
        var camera = RenderRegistry.Of(World).ActiveCamera;
        var window = new Vector2(World.Input.ScreenWidth, World.Input.ScreenHeight);
        if (camera is null || window.Y <= 0f)
        {
            return true;
        }

        return LabelLayout.ScreenRect(camera, window, at, out var rect)
            && rect.X >= 0f && rect.Y >= 0f && rect.Z <= window.X && rect.W <= window.Y;
    }
}
