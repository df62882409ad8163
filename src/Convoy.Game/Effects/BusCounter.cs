using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Track;

namespace Convoy.Game.Effects;

/// <summary>
/// The bus run's score, in the train counter's corner: the segments of the bus, which decide the
/// run at the finish. The pill turns to the warning colour while the bus has fewer segments than
/// the finish needs. It shows only on a bus run while the bus is driven, and, like the train
/// counter, writes its digits itself, so it makes nothing as it runs.
/// </summary>
public sealed class BusCounter : Component
{
    public Text? Segments;

    /// <summary>The counter's own element, hidden off a bus run.</summary>
    public RectTransform? Counter;

    public Image? Pill;
    public Vector4 Enough = Vector4.One;
    public Vector4 TooFew = Vector4.One;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var join = JoinMechanics.Instance;
        var player = TrackLinks.Player(World);
        var driving = join is not null && join.World == World && player is not null && player.SceneObject.ActiveInHierarchy
            && ActiveLevel.Of(World).Score is { IsBusRun: true };
        if (Counter is not null && Counter.SceneObject.ActiveSelf != driving)
        {
            Counter.SceneObject.SetActive(driving);
        }

        if (!driving)
        {
            return;
        }

        var count = join!.TotalPartsCount;
        Segments?.SetNumber(count);
        if (Pill is not null)
        {
            var color = count < BusFinish.SegmentsToWin ? TooFew : Enough;
            if (Pill.Color != color)
            {
                Pill.Color = color;
            }
        }
    }
}
