using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Building;
using Convoy.Game.Track;

namespace Convoy.Game.Effects;

/// <summary>
/// The gameplay screen's progress bar: the level being played on the left, the next one on the
/// right, and between them a fill that grows as the vehicle drives from the start toward the
/// finish. The fill moves every frame; the numbers are the labels' own digits, rewritten only when
/// the level changes, so the bar allocates nothing while it runs. While the vehicle is switched off
/// (the final race has its own bars across the top of the screen) the bar steps aside.
/// </summary>
public sealed class LevelProgressBar : Component
{
    public Image? Fill;
    public Text? Current;
    public Text? Next;

    /// <summary>The bar's own element, hidden while the vehicle is off the road.</summary>
    public RectTransform? Bar;

    public float Progress => Fill?.FillAmount ?? 0f;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        // Written every time, as the labels may come after the bar (it is switched on as it is
        // added); a label shown its number already is left as it is.
        if (TrackLinks.Game(World) is { } game && game.InfinityCurrentLevel is var level && level > 0)
        {
            Current?.SetNumber(level);
            Next?.SetNumber(level + 1);
        }

        var player = TrackLinks.Player(World);
        var driving = player is not null && player.SceneObject.ActiveInHierarchy;
        if (Bar is not null && Bar.SceneObject.ActiveSelf != driving)
        {
            Bar.SceneObject.SetActive(driving);
        }

        if (Fill is not null && ActiveLevel.Of(World).Look is { } look && player is not null)
        {
            Fill.FillAmount = look.ProgressAt(player.Transform.Position);
        }
    }
}
