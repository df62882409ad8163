/*
 * Plays headless sessions from scripted input and compares the trace text they leave. Run opens a
 * GameSession on the small scene that Install registers, lets HeadlessRunner play it, and reads
 * the trace back once the session is closed. The scene's PointerFollower turns pointer input into
 * probe lines, so a difference in input or in timing shows up as a difference in text. The last
 * test starts the built program in its own process instead and checks its trace line by line.
 * Scripts, recordings and traces share one temporary folder, made in the constructor and deleted
 * in Dispose.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Convoy.Desktop.Hosting;
using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game;

namespace Convoy.Desktop.Tests.Hosting;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-headless-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Steers a marker by the pointer while it is held, and traces where it is now and then.
    private sealed class PointerFollower : Component
    {
        protected override void Update()
        {
            var input = World.Input;
            if (input.PrimaryHeld)
            {
                // The sideways step is the pointer's distance from x = 270 times the frame's
                // delta: at x = 400 the marker moves right by 130 units a second, at x = 100 left
                // by 170. Z grows by 1 for each held frame whatever the delta, so it counts those
                // frames.
                Transform.Position += new Vector3((input.PointerPosition.X - 270f) * Time.DeltaTime, 0, 1);
            }

            // Positions add up, so a probe on every tenth frame still reflects the held frames
            // between two probes.
            if (Time.FrameCount % 10 == 0)
            {
                World.Trace.Emit("probe", TraceField.Of("x", Transform.Position.X), TraceField.Of("z", Transform.Position.Z));
            }
        }
    }

    private static void Install(World world, LaunchSettings settings)
    {
        world.Scenes.Register(0, w => w.CreateObject("marker").AddComponent<PointerFollower>());
        world.Scenes.LoadSceneNow(0);
    }

    private string Run(LaunchSettings settings)
    {
        // The caller's settings are copied with the test's folder as the data folder. Closing the
        // session comes before the read below, so the trace is finished by then; TraceFile must be
        // set.
        using (var session = GameSession.Open(settings with { DataDir = _folder }, Install))
        {
            HeadlessRunner.Run(session);
        }

        return File.ReadAllText(settings.TraceFile!);
    }

    private string WriteScript()
    {
        var path = Path.Combine(_folder, "drag.jsonl");
        File.WriteAllLines(path, new[]
        {
            "{\"t\":0.1,\"pointer\":\"down\",\"x\":270,\"y\":800}",
            "{\"t\":0.3,\"pointer\":\"move\",\"x\":400,\"y\":800}",
            "{\"t\":0.6,\"pointer\":\"move\",\"x\":100,\"y\":790}",
            "{\"t\":0.9,\"pointer\":\"up\",\"x\":100,\"y\":790}",
            "{\"t\":1.0,\"key\":\"Space\",\"action\":\"down\"}",
        });
        return path;
    }

    [Fact]
    public void AScriptReplaysTheSameTraceTwiceAndARecordingReplaysItsRun()
    {
        var script = WriteScript();
        var first = Run(new LaunchSettings { Headless = true, Seconds = 1.5, InputFile = script, TraceFile = Path.Combine(_folder, "a.jsonl") });
        var second = Run(new LaunchSettings { Headless = true, Seconds = 1.5, InputFile = script, TraceFile = Path.Combine(_folder, "b.jsonl") });
        Assert.Equal(first, second);
        Assert.Contains("\"ev\":\"input\"", first);
        Assert.Contains("\"ev\":\"probe\"", first);

        var recording = Path.Combine(_folder, "rec.jsonl");
        var recorded = Run(new LaunchSettings { Headless = true, Seconds = 1.5, FrameTime = 0.013f, InputFile = script, RecordFile = recording, TraceFile = Path.Combine(_folder, "c.jsonl") });
        // Neither Seconds nor FrameTime is given here, so the length of the run and its 0.013 s
        // steps have to come out of the recording for the two traces to match.
        var replayed = Run(new LaunchSettings { Headless = true, InputFile = recording, TraceFile = Path.Combine(_folder, "d.jsonl") });
        Assert.Equal(recorded, replayed);
        // Guards the comparison above: if the other frame time left no mark on the trace, a replay
        // that ignored the recorded steps would pass as well.
        Assert.NotEqual(first, recorded);
    }

    [Fact]
    public void WithoutSecondsARunEndsWhenTheScriptIsUsedUp()
    {
        var trace = Run(new LaunchSettings { Headless = true, InputFile = WriteScript(), TraceFile = Path.Combine(_folder, "e.jsonl") });

        var last = JsonDocument.Parse(trace.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        // The script's last event is at 1.0, so the run has to reach it and then stop within a
        // tenth of a second.
        Assert.InRange(last.GetProperty("t").GetDouble(), 1.0, 1.1);
    }

    [Fact]
    public void TheProgramRunsHeadlessAndWritesWellFormedTraceLines()
    {
        var trace = Path.Combine(_folder, "run.jsonl");
        var program = Path.Combine(AppContext.BaseDirectory, "convoy.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { program, "--headless", "--seconds", "2", "--trace", trace, "--data-dir", _folder })
        {
            // Arguments are added one by one, so a temporary path with spaces in it needs no
            // quoting.
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Returns only when the program closes its error stream, so the text is whole when it
        // serves as the message of the exit code check.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit(60_000);

        Assert.True(process.ExitCode == 0, errors);
        var lines = File.ReadAllLines(trace);
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            var root = JsonDocument.Parse(line).RootElement;
            Assert.Equal(JsonValueKind.Number, root.GetProperty("t").ValueKind);
            Assert.Equal(JsonValueKind.Number, root.GetProperty("f").ValueKind);
            Assert.Equal(JsonValueKind.String, root.GetProperty("ev").ValueKind);
        }

        Assert.Contains(lines, l => l.Contains("\"ev\":\"prefs-flush\""));
    }
}
