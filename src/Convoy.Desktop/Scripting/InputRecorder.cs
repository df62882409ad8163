namespace Convoy.Desktop.Scripting;

/// <summary>
/// Writes a run's input and frame times in the scripted-input format, as they happen. A disk that
/// refuses a write (full, unplugged) ends the recording there, not the run: the reason is kept in
/// <see cref="Failure"/> for the program to report.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter _writer;

    public InputRecorder(string path)
    {
        // Made absolute first, because a bare file name has an empty folder part.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _writer = new StreamWriter(path, append: false) { AutoFlush = false, NewLine = "\n" };
    }

    /// <summary>The write the disk refused; nothing more is written after it.</summary>
    public IOException? Failure { get; private set; }

    public void Write(InputEvent e)
    {
        if (Failure is not null)
        {
            return;
        }

        try
        {
            _writer.WriteLine(InputScript.FormatLine(e));
        }
        catch (IOException failure)
        {
            Failure = failure;
        }
    }

    public void WriteFrame(double time, float frameTime) => Write(new InputEvent(time, InputEventKind.Frame, FrameTime: frameTime));

    // Closing writes out what the writer still holds, which a full disk refuses too.
    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException failure)
        {
            Failure ??= failure;
        }
    }
}
