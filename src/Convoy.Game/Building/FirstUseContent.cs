using Convoy.Engine.Scenes;

namespace Convoy.Game.Building;

/// <summary>
/// Stands on a level's root and builds what stands on the level's road the first time the level
/// is switched on: most of a scene's levels are never played in it, and building them all would
/// hold up every start and every change of level.
/// </summary>
public sealed class FirstUseContent : Component
{
    internal Action? Build;

    protected override void OnEnable()
    {
        var build = Build;
        Build = null;
        build?.Invoke();
    }
}
