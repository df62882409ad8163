/*
 * Writes each event as one line through InputScript.FormatLine, so that InputScript.Load can read
 * the recording back; lines are buffered, and the last ones reach the file only on Dispose.
 */
namespace Convoy.Desktop.Scripting;

/// <summary>Writes a run's input and frame times in the scripted-input format, as they happen.</summary>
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

    public void Write(InputEvent e) => _writer.WriteLine(InputScript.FormatLine(e));

    public void WriteFrame(double time, float frameTime) => Write(new InputEvent(time, InputEventKind.Frame, FrameTime: frameTime));

    public void Dispose() => _writer.Dispose();
}
