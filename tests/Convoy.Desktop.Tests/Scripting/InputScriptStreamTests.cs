using System.Text.RegularExpressions;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Convoy.Desktop.Scripting;
using Convoy.Engine.Input;

namespace Convoy.Desktop.Tests.Scripting;

// Scripts are read as they replay: one of any length, or one that never ends, plays in a little
// memory, and what is not a script is refused at its first line.
public class InputScriptStreamTests
{
    private static readonly Vector2 Window = InputScriptPlayer.LayoutSize;

    [Fact]
    public void AScriptThatNeverEndsReplaysAsItIsRead()
    {
        using var player = InputScript.FromStream("endless", new EndlessRecording());
        var input = new InputState();
        var elapsed = 0.0;
        var applied = 0;

        Assert.True(player.HasRecordedFrames);
        for (var frame = 0; frame < 200_000; frame++)
        {
            input.BeginFrame();
            player.ApplyDue(elapsed, input, Window, _ => applied++);
            elapsed += player.NextFrameTime(1f);
        }

        Assert.InRange(elapsed, 3333.3, 3333.4);
        Assert.InRange(applied, 199_990, 200_010);
        Assert.False(player.IsDone);
        Assert.Null(player.Failure);
    }

    [Theory]
    [InlineData("/dev/zero", "holds a NUL byte")]
    [InlineData("/dev/urandom", "this is not an input script|is not valid JSON")]
    public void ADeviceThatIsNotAScriptIsRefusedAtItsStart(string device, string reason)
    {
        var clock = Stopwatch.StartNew();

        var error = Assert.Throws<InputScript.FormatException>(() => InputScript.Open(device));

        // Random bytes now and then begin with a line break or a few bytes of plain text before
        // one: an empty line is passed over and a short text line is refused as not JSON, so the
        // refusal may name the second line or give that reason.
        var line = device == "/dev/zero" ? "1" : "[1-9]";
        Assert.Matches($"^{Regex.Escape(device)}:{line}: ", error.Message);
        Assert.Matches(reason, error.Message);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the refusal came only after reading a great deal of the device");
    }

    [Theory]
    [InlineData("{\"t\":0,\"pointer\":\"down\",\"x\":1,\"y\":1}\n{\"t\":1,\"pointer\":\"up\",\"x\":1,\"y\":1" + "                                        ", "is longer than")]
    [InlineData("{\"t\":0,\"pointer\":\"down\",\"x\":1,\"y\":1}\n\u00ff\u00fe{\"t\":1}", "is not UTF-8 text")]
    public void AFileThatIsNotAScriptIsRefusedWithItsLine(string start, string reason)
    {
        var path = Path.GetTempFileName();
        var bytes = start.Contains('\u00ff')
            ? [.. Encoding.UTF8.GetBytes(start.Split('\u00ff')[0]), 0xff, 0xfe, .. "{\"t\":1}"u8.ToArray()]
            : Encoding.UTF8.GetBytes(start + new string(' ', ScriptLines.LongestLine) + "}\n");
        File.WriteAllBytes(path, bytes);

        var error = Assert.Throws<InputScript.FormatException>(() => InputScript.Open(path));

        Assert.StartsWith($"{path}:2: ", error.Message);
        Assert.Contains(reason, error.Message);
        File.Delete(path);
    }

    // A pipe is checked only as it is read (its start before the run, up to its first recorded
    // frame): a bad line further on stops the replay at that line, the events before it played.
    [Fact]
    public void ABadLineFurtherDownAPipeStopsTheReplayThere()
    {
        var text = "{\"t\":0,\"dt\":0.1}\n{\"t\":0,\"key\":\"Space\",\"action\":\"down\"}\n{\"t\":0.5,\"key\":\"Space\",\"action\":\"up\"}\n{\"t\":1,\"pointer\":\"sideways\",\"x\":1,\"y\":1}\n{\"t\":2,\"key\":\"Space\",\"action\":\"down\"}\n";
        using var player = InputScript.FromStream("pipe", new MemoryStream(Encoding.UTF8.GetBytes(text)));
        var input = new InputState();
        var applied = 0;

        player.ApplyDue(0.4, input, Window, _ => applied++);
        Assert.Null(player.Failure);
        player.ApplyDue(3, input, Window, _ => applied++);

        Assert.Equal(2, applied);
        Assert.StartsWith("pipe:4: ", player.Failure);
        Assert.Equal(0.1f, player.NextFrameTime(1f));
        Assert.True(player.IsDone);
    }

    [Fact]
    public void AFolderOrAMissingFileIsNamedAsSuch()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;

        Assert.Equal($"{folder}: is a folder, not a script file", Assert.Throws<InputScript.FormatException>(() => InputScript.Open(folder)).Message);
        Assert.Equal($"{folder}/none.jsonl: no such file", Assert.Throws<InputScript.FormatException>(() => InputScript.Open($"{folder}/none.jsonl")).Message);
        Directory.Delete(folder);
    }

    // A recorded run without end: a frame line, then a pointer move, every 1/60 s.
    private sealed class EndlessRecording : Stream
    {
        private byte[] _pending = [];
        private int _at;
        private long _frame;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (_at == _pending.Length)
            {
                var t = (_frame++ / 60.0).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
                _pending = Encoding.UTF8.GetBytes($"{{\"t\":{t},\"pointer\":\"move\",\"x\":270,\"y\":800}}\n{{\"t\":{t},\"dt\":0.016666668}}\n");
                _at = 0;
            }

            var n = Math.Min(count, _pending.Length - _at);
            Array.Copy(_pending, _at, buffer, offset, n);
            _at += n;
            return n;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
