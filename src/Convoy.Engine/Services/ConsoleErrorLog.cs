namespace Convoy.Engine.Services;

// Log lines for a developer running the game from a terminal. They go to stderr so that a run
// piping its stdout somewhere (a trace, a benchmark) keeps that stream clean.
public sealed class ConsoleErrorLog : IErrorLog
{
    private readonly TextWriter? _writer;

    public ConsoleErrorLog()
    {
    }

    public ConsoleErrorLog(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        _writer = writer;
    }

    public void Write(LogLevel level, string text)
    {
        // Console.Error is read at each write, not kept, so a redirected stderr is honoured.
        var writer = _writer ?? Console.Error;
        try
        {
            writer.WriteLine($"{LogLevelNames.Of(level)}: {text}");
        }
        catch (IOException)
        {
            // A closed terminal is no reason to stop the game.
        }
    }
}
