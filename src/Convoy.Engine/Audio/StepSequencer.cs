namespace Convoy.Engine.Audio;

/// <summary>
/// A looping tune written as step patterns, one token per step, separated by spaces ("|" may mark
/// bars and is skipped). A melody line takes note names ("C4", "F#3"), "-" to hold the note one
/// more step and "." for a rest; a rhythm line takes "X" (a full hit), "x" (a softer one) and ".",
/// and plays each hit with an instrument of the caller's. Every line has the same number of steps.
/// The rendered clip lasts exactly its steps, and sound that rings past the end carries round to
/// the start, so the clip loops without a seam. A note or hit that recurs is the same sound each
/// time: it is played once and its samples repeated.
/// </summary>
public sealed class StepSequencer
{
    public const float SoftHit = 0.6f;

    private readonly List<SequencerTrack> _tracks = new();

    public StepSequencer(float beatsPerMinute, int stepsPerBeat = 4)
    {
        if (!(beatsPerMinute > 0f) || stepsPerBeat < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), "A sequencer needs a positive tempo and at least one step per beat.");
        }

        BeatsPerMinute = beatsPerMinute;
        StepsPerBeat = stepsPerBeat;
    }

    public float BeatsPerMinute { get; }

    public int StepsPerBeat { get; }

    public float StepDuration => 60f / (BeatsPerMinute * StepsPerBeat);

    public int StepCount => _tracks.Count == 0 ? 0 : _tracks[0].Steps;

    public StepSequencer Melody(string pattern, Waveform waveform = Waveform.Square, float volume = 0.3f, Envelope? envelope = null)
    {
        var shape = envelope ?? Envelope.Pluck;
        return Melody(pattern, (builder, start, duration, frequency) => builder.Tone(start, duration, frequency, volume, waveform, shape));
    }

    /// <summary>A melody line played by an instrument of the caller's, which gets the builder, the note's start and length in seconds and its frequency.</summary>
    public StepSequencer Melody(string pattern, Action<ClipBuilder, float, float, float> instrument)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        var tokens = Tokens(pattern);
        var events = new List<(int, int, float)>();
        for (var step = 0; step < tokens.Length; step++)
        {
            var token = tokens[step];
            if (token is "." or "-")
            {
                if (token == "-" && events.Count > 0 && IsHeld(tokens, step))
                {
                    var (start, length, frequency) = events[^1];
                    events[^1] = (start, length + 1, frequency);
                }

                continue;
            }

            int note;
            try
            {
                note = Pitch.Parse(token);
            }
            catch (FormatException exception)
            {
                throw new FormatException($"Step {step + 1} of the melody: {exception.Message}", exception);
            }

            events.Add((step, 1, Pitch.Frequency(note)));
        }

        return Add(new SequencerTrack(tokens.Length, events, instrument));
    }

    /// <summary>A rhythm line; the instrument gets the builder, the hit's start in seconds and its accent (1 or <see cref="SoftHit"/>).</summary>
    public StepSequencer Rhythm(string pattern, Action<ClipBuilder, float, float> instrument)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        var tokens = Tokens(pattern);
        var events = new List<(int, int, float)>();
        for (var step = 0; step < tokens.Length; step++)
        {
            switch (tokens[step])
            {
                case "X":
                    events.Add((step, 1, 1f));
                    break;
                case "x":
                    events.Add((step, 1, SoftHit));
                    break;
                case ".":
                    break;
                default:
                    throw new FormatException($"Step {step + 1} of the rhythm is \"{tokens[step]}\"; write X, x or a dot.");
            }
        }

        return Add(new SequencerTrack(tokens.Length, events, (builder, start, _, accent) => instrument(builder, start, accent)));
    }

    public float Length(int repeats = 1) => StepCount * repeats * StepDuration;

    /// <summary>The tune played <paramref name="repeats"/> times, scaled so its loudest sample is <paramref name="peak"/> (0 keeps the raw level).</summary>
    public AudioClip Render(string name, int repeats = 1, float peak = 0.8f)
    {
        if (_tracks.Count == 0 || repeats < 1)
        {
            throw new InvalidOperationException("A tune needs at least one line and one repeat.");
        }

        var builder = new ClipBuilder(Length(repeats)) { Wrap = true };

        // A tune repeats its notes and hits many times over, so each different one is played once
        // on a scratch clip of the same length and its samples are mixed in wherever it recurs.
        var scratch = new ClipBuilder(builder.Duration) { Wrap = true };
        var step = StepDuration;
        foreach (var track in _tracks)
        {
            var played = new Dictionary<(int Length, float Value), float[]>();
            for (var repeat = 0; repeat < repeats; repeat++)
            {
                var offset = repeat * StepCount;
                foreach (var (start, length, value) in track.Events)
                {
                    if (!played.TryGetValue((length, value), out var sound))
                    {
                        track.Play(scratch, 0f, length * step, value);
                        sound = scratch.TakeAll();
                        played.Add((length, value), sound);
                    }

                    builder.LayerAt((int)MathF.Round((offset + start) * step * AudioClip.SampleRate), sound, 1f);
                }
            }
        }

        if (peak > 0f)
        {
            builder.Normalize(peak);
        }

        return builder.Build(name);
    }

    private static string[] Tokens(string pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var tokens = pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Where(token => token != "|").ToArray();
        if (tokens.Length == 0)
        {
            throw new FormatException("A pattern needs at least one step.");
        }

        return tokens;
    }

    // A hold continues the note only if nothing but holds stands between it and that note.
    private static bool IsHeld(string[] tokens, int step)
    {
        for (var i = step - 1; i >= 0; i--)
        {
            if (tokens[i] == ".")
            {
                return false;
            }

            if (tokens[i] != "-")
            {
                return true;
            }
        }

        return false;
    }

    private StepSequencer Add(SequencerTrack track)
    {
        if (_tracks.Count > 0 && track.Steps != StepCount)
        {
            throw new ArgumentException($"Every line needs {StepCount} steps; this one has {track.Steps}.");
        }

        _tracks.Add(track);
        return this;
    }
}
