namespace Convoy.Engine.Audio;

// Adds a stretch of a clip into the mix, from a play position that it advances.
internal static class ClipMixing
{
    // Returns whether the clip is still playing afterwards; silent mixing (gain 0) still advances.
    public static bool Add(Span<float> output, float[] data, ref int position, float gain, bool loop)
    {
        if (data.Length == 0)
        {
            position = 0;
            return false;
        }

        var written = 0;
        while (written < output.Length)
        {
            var count = Math.Min(output.Length - written, data.Length - position);
            if (gain != 0f)
            {
                var target = output.Slice(written, count);
                var source = data.AsSpan(position, count);
                for (var i = 0; i < count; i++)
                {
                    target[i] += source[i] * gain;
                }
            }

            written += count;
            position += count;
            if (position >= data.Length)
            {
                position = 0;
                if (!loop)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Advances the play position as Add would, without touching any samples; returns the same.
    public static bool Skip(int length, ref int position, int count, bool loop)
    {
        if (length == 0)
        {
            position = 0;
            return false;
        }

        var end = (long)position + count;
        if (end < length)
        {
            position = (int)end;
            return true;
        }

        position = loop ? (int)(end % length) : 0;
        return loop;
    }
}
