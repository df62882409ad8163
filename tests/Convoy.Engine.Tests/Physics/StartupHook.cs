using Convoy.Engine.Tests.Physics;

/// <summary>
/// Lets the determinism test replay its scene in a second process: started with this assembly as
/// a startup hook (the runtime looks for exactly this name, outside any namespace) and
/// CONVOY_PHYSICS_REPLAY set, the process prints the replay and ends before the empty entry point of
/// the test assembly runs. In any other process it does nothing.
/// </summary>
internal static class StartupHook
{
    public const string Variable = "CONVOY_PHYSICS_REPLAY";

    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            return;
        }

        Console.Out.Write(PhysicsReplay.Run());
        Console.Out.Flush();
        Environment.Exit(0);
    }
}
