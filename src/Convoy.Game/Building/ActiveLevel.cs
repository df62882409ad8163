using Convoy.Engine;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>The level being played in a world: the last level switched on, until it is switched off again.</summary>
public sealed class ActiveLevel
{
    public LevelLook? Look { get; internal set; }

    /// <summary>What this run of the level has earned so far.</summary>
    public LevelScore? Score { get; internal set; }

    public static ActiveLevel Of(World world) => world.GetOrAddSystem(static _ => new ActiveLevel());
}
