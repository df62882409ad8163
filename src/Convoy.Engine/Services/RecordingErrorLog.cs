/*
 * Keeps log entries of every level in memory, in the order written.
 */
namespace Convoy.Engine.Services;

public sealed class RecordingErrorLog : IErrorLog
{
    private readonly List<(LogLevel Level, string Text)> _entries = [];

    public IReadOnlyList<(LogLevel Level, string Text)> Entries => _entries;

    /// <summary>
    /// Built anew at each read, so a list taken earlier misses later errors, whereas Entries is a
    /// live view.
    /// </summary>
    public IReadOnlyList<string> Errors =>
        _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();

    public void Write(LogLevel level, string text) => _entries.Add((level, text));

    public void Clear() => _entries.Clear();
}
