
namespace Convoy.Game.Levels;

/// <summary>One level of the campaign in play order: a level file built into the game, or a bus run.</summary>
public sealed record CampaignEntry(string? File, BusCourse? Bus)
{
    public LevelDescription? Load() => File is null ? null : Campaign.Load(File);
}
