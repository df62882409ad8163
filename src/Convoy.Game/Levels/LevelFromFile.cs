using Convoy.Engine;
using Convoy.Engine.Services;
using Convoy.Game.Managers;

namespace Convoy.Game.Levels;

/// <summary>
/// The level file a world plays in place of the campaign (<c>convoy --play FILE</c>): the last
/// good level read from it, and the problem of the last save that was refused, if the file still
/// holds that save. The game scene builds this level alone; a good save reloads the scene at the
/// level's start, a refused one leaves the level running and shows its problem in a banner.
/// It lives on the world, so it outlasts the scene loads it asks for.
/// </summary>
public sealed class LevelFromFile
{
    private readonly World _world;

    private LevelFromFile(World world, string file, LevelDescription level)
    {
        _world = world;
        File = file;
        Level = level;
    }

    /// <summary>The file's name, as its problems name it.</summary>
    public string File { get; }

    /// <summary>The last good level read from the file.</summary>
    public LevelDescription Level { get; private set; }

    /// <summary>Why the file's latest save was refused; null while the level shown is what the file holds.</summary>
    public LevelProblem? Refusal { get; private set; }

    /// <summary>The level file this world plays, or null when it plays the campaign.</summary>
    public static LevelFromFile? Find(World world) => world.GetSystem<LevelFromFile>();

    /// <summary>Has <paramref name="world"/> play <paramref name="level"/>, read from <paramref name="file"/>, from its first scene on.</summary>
    public static LevelFromFile Play(World world, string file, LevelDescription level)
    {
        if (Find(world) is not null)
        {
            throw new InvalidOperationException("This world already plays a level file.");
        }

        return world.GetOrAddSystem(w => new LevelFromFile(w, file, level));
    }

    /// <summary>Takes the file's new contents as they were read and checked: a playable level reloads the scene at its start, a refused one is shown.</summary>
    public void Take(CheckedLevel read)
    {
        if (read.Level is { } level)
        {
            Level = level;
            Refusal = null;
            _world.Trace.Emit("level-reload", TraceField.Of("file", File), TraceField.Of("name", level.Name));
            _world.Scenes.LoadScene(GameManager.GameSceneIndex);
            return;
        }

        // The loader stops at a file's first fault; the checker may find several, and the banner shows the first.
        var problem = read.Problems[0];
        Refusal = problem;
        _world.Trace.Emit("level-refused", TraceField.Of("file", File), TraceField.Of("where", problem.Where), TraceField.Of("what", problem.What), TraceField.Of("problems", read.Problems.Count));
        _world.Log.Write(LogLevel.Warning, $"the level file was not reloaded: {problem}");
    }
}
