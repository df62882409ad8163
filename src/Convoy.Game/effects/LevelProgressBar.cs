using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Content.Track;
using Convoy.Game.Track;

namespace Convoy.Game.Effects;

/// <summary>
/// The gameplay screen's progress bar: the level being played on the left, the next one on the
/// right, and between them a fill that grows as the vehicle drives from the start toward the
/// finish. The fill moves every frame; the numbers are written only when the level changes, so
/// the bar allocates nothing while it runs.
/// </summary>
public sealed class LevelProgressBar : Component
{
    public Image? Fill;
    public Text? Current;
    public Text? Next;

    [NonSerialized]
    private int _shownLevel = -1;

    public float Progress => Fill?.FillAmount ?? 0f;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (TrackLinks.Game(World) is { } game && game.InfinityCurrentLevel is var level && level != _shownLevel && level > 0)
        {
            _shownLevel = level;
            if (Current is not null)
            {
                Current.Value = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            if (Next is not null)
            {
                Next.Value = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (Fill is not null && ActiveLevel.Of(World).Look is { } look && TrackLinks.Player(World) is { } player)
        {
            Fill.FillAmount = look.ProgressAt(player.Transform.Position);
        }
    }
}
