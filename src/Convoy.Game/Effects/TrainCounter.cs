using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Building;
using Convoy.Game.Track;

namespace Convoy.Game.Effects;

/// <summary>
/// The play screen's score: the links of the train (the vehicle's own included) and the seats
/// with a rider in them. The labels write their own digits, so the counter makes nothing as it
/// runs. It steps aside while the vehicle is switched off for the race, and on a bus run, which
/// has no train.
/// </summary>
public sealed class TrainCounter : Component
{
    public Text? Links;
    public Text? Seats;

    /// <summary>The counter's own element, hidden while the vehicle is off the road.</summary>
    public RectTransform? Counter;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var player = TrackLinks.Player(World);
        var driving = player is not null && player.SceneObject.ActiveInHierarchy && ActiveLevel.Of(World).Score is not { IsBusRun: true };
        if (Counter is not null && Counter.SceneObject.ActiveSelf != driving)
        {
            Counter.SceneObject.SetActive(driving);
        }

        if (player is null)
        {
            return;
        }

        Links?.SetNumber(player.Train.Count);
        Seats?.SetNumber(player.Train.OccupiedSeats);
    }
}
