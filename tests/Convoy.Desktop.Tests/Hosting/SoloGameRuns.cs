namespace Convoy.Desktop.Tests.Hosting;

// Runs of the whole game share the game's static state (the one game manager, the gates'
// counts), so they run on their own once the other tests are done.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoloGameRuns
{
    public const string Name = "Solo game runs";
}
