using Convoy.Engine.Services;

namespace Convoy.Desktop.Hosting;

/// <summary>
/// The error log's lines as they reach the terminal (when the data folder takes no files, or the
/// log file cannot be written): said by the program, as its other messages are.
/// </summary>
internal sealed class TerminalErrorLog : IErrorLog
{
    public void Write(LogLevel level, string text)
    {
        try
        {
            Console.Error.WriteLine(level == LogLevel.Info ? $"convoy: note: {text}" : $"convoy: {text}");
        }
        catch (IOException)
        {
            // A closed terminal is no reason to stop the game.
        }
    }
}
