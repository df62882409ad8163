/*
 * Turns a note's text into a semitone number, then into hertz by its distance from A4. Text that
 * does not read as a note ends in the FormatException from Invalid.
 */
using System.Globalization;

namespace Convoy.Engine.Audio;

/// <summary>Note names and MIDI numbers to frequencies, equal temperament with A4 = 440 Hz and C4 = 60.</summary>
public static class Pitch
{
    /// <summary>
    /// Twelve semitones double the result: 69 gives 440, 81 gives 880. The number's range is not
    /// checked.
    /// </summary>
    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static float Frequency(string note) => Frequency(Parse(note));

    /// <summary>"C4", "F#3", "Bb5", "c-1": a letter, any sharps (#) or flats (b), an octave.</summary>
    public static int Parse(string note)
    {
        ArgumentNullException.ThrowIfNull(note);
        var text = note.Trim();
        if (text.Length < 2)
        {
            throw Invalid(note);
        }

        var semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw Invalid(note),
        };

        var index = 1;
        // Only a lowercase b counts as a flat, while the first letter may be either case: "bb5" is
        // B flat 5.
        while (index < text.Length && (text[index] == '#' || text[index] == 'b'))
        {
            semitone += text[index] == '#' ? 1 : -1;
            index++;
        }

        if (!int.TryParse(text.AsSpan(index), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave < -1 || octave > 9)
        {
            throw Invalid(note);
        }

        // Sharps and flats may cross the octave: Cb4 is 60 - 1 = 59, the same as B3.
        return (octave + 1) * 12 + semitone;
    }

    private static FormatException Invalid(string note) =>
        new($"\"{note}\" is not a note: write a letter A-G, optional # or b, and an octave from -1 to 9, such as C4 or F#3.");
}
