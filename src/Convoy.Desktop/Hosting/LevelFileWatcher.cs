using Convoy.Engine;
using Convoy.Game;
using Convoy.Game.Levels;

namespace Convoy.Desktop.Hosting;

/// <summary>
/// The level file of <c>convoy --play FILE</c>: read and checked once before the game starts, then,
/// in the window, looked at every <see cref="PollInterval"/> seconds of frames for a new save. A
/// save is read once its length and write time have held still from one look to the next, so a
/// save still being written is never read half-way and never read twice; a file that changes while
/// it is read is read again at the next look. Each read goes through the level checker, as
/// <c>--check-levels</c> does, and the game takes the result (<see cref="LevelFromFile.Take"/>).
/// The file is only ever read, on the thread that runs the frames.
/// </summary>
public sealed class LevelFileWatcher
{
    public const double PollInterval = 0.5;

    private readonly string _path;
    private LevelFromFile? _level;
    private Stamp _taken;
    private Stamp? _seen;
    private double _sinceLook;

    private LevelFileWatcher(string path, Stamp taken, CheckedLevel first)
    {
        _path = path;
        _taken = taken;
        First = first;
    }

    /// <summary>What the file held when the program started.</summary>
    public CheckedLevel First { get; }

    /// <summary>Reads and checks the file. The stamp is taken before the read, so a save made during it is still seen as new.</summary>
    public static LevelFileWatcher Open(string path)
    {
        var stamp = Stamp.Of(path);
        return new LevelFileWatcher(path, stamp, LevelChecker.LoadFile(path));
    }

    /// <summary>The game's install with the file's first level handed to the world before it.</summary>
    public Action<World, LaunchSettings> Before(Action<World, LaunchSettings> install) => (world, settings) =>
    {
        Install(world);
        install(world, settings);
    };

    private void Install(World world)
    {
        if (First.Level is not { } level)
        {
            throw new InvalidOperationException($"{_path} holds no playable level");
        }

        _level = LevelFromFile.Play(world, Path.GetFileName(_path), level);
    }

    /// <summary>Counts <paramref name="seconds"/> of frames; at each poll interval, looks at the file.</summary>
    public void Advance(double seconds)
    {
        _sinceLook += seconds;
        if (_sinceLook < PollInterval)
        {
            return;
        }

        // A long frame (a stall, a dragged window) is one look, not a burst of them.
        _sinceLook = 0;
        Look();
    }

    private void Look()
    {
        var now = Stamp.Of(_path);
        if (now == _taken)
        {
            _seen = null;
            return;
        }

        if (now != _seen)
        {
            // New since the last look: it may still be being written, so it waits for the next one.
            _seen = now;
            return;
        }

        var read = LevelChecker.LoadFile(_path);
        var after = Stamp.Of(_path);
        if (after != now)
        {
            _seen = after;
            return;
        }

        _taken = now;
        _seen = null;
        _level?.Take(read);
    }

    // What a look sees of the file without opening it; a missing file is a stamp of its own.
    private readonly record struct Stamp(bool Exists, long Length, DateTime Written)
    {
        public static Stamp Of(string path)
        {
            try
            {
                var info = new FileInfo(path);
                return info.Exists ? new Stamp(true, info.Length, info.LastWriteTimeUtc) : default;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return default;
            }
        }
    }
}
