using Convoy.Desktop.Cli;
using Convoy.Desktop.Hosting;

namespace Convoy.Desktop;

/// <summary>The convoy program: parses the command line, then runs the game headless or in its window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var outcome = LaunchCommand.Parse(args, Console.Out);
        if (outcome.HelpShown)
        {
            return 0;
        }

        if (outcome.LevelCheck is { } check)
        {
            return check.Run(Console.Out);
        }

        if (outcome.Settings is not { } settings)
        {
            Console.Error.WriteLine($"convoy: {outcome.Error} (see convoy --help)");
            return 2;
        }

        // A level file is read and checked before anything opens; one the checker refuses is not played.
        Action<Engine.World, Game.LaunchSettings> install = Game.ConvoyGame.Install;
        LevelFileWatcher? levelFile = null;
        if (settings.PlayFile is { } path)
        {
            levelFile = LevelFileWatcher.Open(path);
            if (!levelFile.First.IsPlayable)
            {
                foreach (var line in levelFile.First.Problems)
                {
                    Console.Error.WriteLine(line);
                }

                return 1;
            }

            install = levelFile.Before(install);
        }

        if (!settings.Headless && Window.DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"convoy: cannot open the window: {problem}; run with --headless and --seconds S or --autoplay to play without one");
            return 1;
        }

        // Registered before the game loads, so that a signal during the load is heard too.
        using var signals = new StopSignals();
        GameSession session;
        try
        {
            session = GameSession.Open(settings, install);
        }
        catch (SessionException e)
        {
            Console.Error.WriteLine($"convoy: {e.Message}");
            return 2;
        }

        session.Signals = signals;
        session.LevelFile = levelFile;
        using (session)
        {
            if (settings.Headless)
            {
                HeadlessRunner.Run(session);
            }
            else
            {
                DisplayLoss.SaveOnLoss(session);
                if (Window.WindowRunner.Run(session) is { } lacking)
                {
                    session.World.Log.Write(Engine.Services.LogLevel.Error, $"cannot open the window: {lacking}");
                    Console.Error.WriteLine($"convoy: cannot open the window: {lacking}");
                    return 1;
                }
            }
        }

        // Said after the closing save, which the signal waited for.
        if (signals.Received is { } signal)
        {
            Console.Error.WriteLine($"convoy: stopped by {StopSignals.NameOf(signal)}; progress saved");
        }

        // The game played on past a refused write; the exit code says the files are not whole.
        var problems = session.OutputProblems;
        foreach (var line in problems)
        {
            Console.Error.WriteLine($"convoy: {line}");
        }

        // A script read from a pipe is checked as it is read: a bad line stops the replay there.
        if (session.Script?.Failure is { } badLine)
        {
            Console.Error.WriteLine($"convoy: {badLine}; the replay stopped at that line");
            return 2;
        }

        return problems.Count > 0 ? 1 : 0;
    }
}
