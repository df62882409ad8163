using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Managers;

namespace Convoy.Game.Setup;

/// <summary>What the game scene's interface is made of, for the managers that are bound to it.</summary>
internal sealed class CanvasParts
{
    public required Canvas Canvas { get; init; }

    public required UIManager Screens { get; init; }

    public required SceneObject MainMenu { get; init; }

    public required SceneObject Gameplay { get; init; }

    public required SceneObject Pause { get; init; }

    public required SceneObject Win { get; init; }

    public required SceneObject Fail { get; init; }

    public required Text MenuCoins { get; init; }

    public required Text GameplayCoins { get; init; }

    /// <summary>The win card's coins: what this level's end zone paid, not the balance.</summary>
    public required Text WinCoins { get; init; }

    public required Button ResumeButton { get; init; }

    public required Button ContinueButton { get; init; }

    public required Button RetryButton { get; init; }

    public required Button PauseButton { get; init; }

    public required SettingsParts Settings { get; init; }

    public required Garage.GarageScreen Garage { get; init; }
}
