using Convoy.Engine.Services;

namespace Convoy.Engine;

/// <summary>The platform's side of a world: where its services and stored preferences come from, and the sizes the game's busiest moments need.</summary>
public sealed class WorldOptions
{
    public IErrorLog? Log { get; init; }

    public IHaptics? Haptics { get; init; }

    public IAnalytics? Analytics { get; init; }

    public ITraceSink? Trace { get; init; }

    /// <summary>The preference store's file; null keeps preferences in memory only.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>The folder for the game's own files (the save file); null: none, files stay unwritten.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the shared random generator; null seeds it from the clock.</summary>
    public int? RandomSeed { get; init; }

    public bool RethrowExceptions { get; init; }

    /// <summary>Starting sizes of the world's lists and pools; see <see cref="WorldCapacity"/>.</summary>
    public WorldCapacity Capacity { get; init; } = new();
}
