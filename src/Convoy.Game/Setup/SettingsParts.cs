using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Managers;

namespace Convoy.Game.Setup;

/// <summary>The settings corner: its root, the gear button, the sliding panel and its three switches.</summary>
internal sealed class SettingsParts
{
    public required SceneObject Root { get; init; }

    public required Button Button { get; init; }

    public required RectTransform Panel { get; init; }

    public required Toggle Music { get; init; }

    public required Toggle Effects { get; init; }

    public required Toggle Haptics { get; init; }
}
