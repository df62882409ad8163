using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>Colours as the renderer keeps them: RGBA vectors with channels 0..1.</summary>
public static class RenderColor
{
    public static Vector4 White => Vector4.One;

    public static Vector4 Black => new(0f, 0f, 0f, 1f);

    public static Vector4 Clear => Vector4.Zero;

    public static Vector4 FromBytes(byte r, byte g, byte b, byte a = 255) => new Vector4(r, g, b, a) / 255f;

    /// <summary>From 0xRRGGBB, fully opaque, the way artists write colours.</summary>
    public static Vector4 FromHex(uint rgb) => FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static Vector4 WithAlpha(Vector4 color, float alpha) => new(color.X, color.Y, color.Z, alpha);

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Channels as bytes, rounded and clamped, for the platform's colour types.</summary>
    public static (byte R, byte G, byte B, byte A) ToBytes(Vector4 color) =>
        (ToByte(color.X), ToByte(color.Y), ToByte(color.Z), ToByte(color.W));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(float.IsFinite(channel) ? channel : 0f, 0f, 1f) * 255f);
}
