using System.Text;

namespace Convoy.Engine.Services;

// The player's log file: "2026-12-23T00:15:00Z error text", one entry a line, appended so that
// the log of the last session survives the next start. Writing it never throws: a log that can
// crash the game is worse than no log.
public sealed class FileErrorLog : IErrorLog
{
    private readonly IErrorLog? _fallback;
    private readonly TimeProvider _time;

    // The fallback hears every entry the file could not take, so that a full disk or a read-only
    // folder loses nothing a console would have shown.
    public FileErrorLog(string path, IErrorLog? fallback = null, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        _fallback = fallback;
        _time = time ?? TimeProvider.System;
    }

    public string Path { get; }

    public Exception? LastFailure { get; private set; }

    public void Write(LogLevel level, string text)
    {
        var line = $"{UtcStamp.Now(_time)} {LogLevelNames.Of(level)} {text}\n";
        var failure = AppendOnlyFile.TryAppend(Path, Encoding.UTF8.GetBytes(line));
        if (failure is null)
        {
            return;
        }

        LastFailure = failure;
        _fallback?.Write(level, text);
    }
}
