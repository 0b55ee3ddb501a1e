/*
 * Holds a colour as four immutable floats and does plain arithmetic on them channel by channel.
 * Hex text is packed into one integer, split into bytes and scaled by 1/255 into floats, and
 * ToByte goes the other way. Only Lerp's factor and ToByte's input are clamped, so sums,
 * differences and scaled colours can leave 0 to 1 and keep their excess until converted.
 */
using System.Globalization;

namespace Platform;

/// <summary>A colour of the game: red, green, blue and alpha as floats, 0 to 1 for displayable values.</summary>
public readonly struct Color4 : IEquatable<Color4>
{
    public readonly float R, G, B, A;

    public Color4(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color4 White => new(1f, 1f, 1f, 1f);
    public static Color4 Black => new(0f, 0f, 0f, 1f);
    public static Color4 Clear => new(0f, 0f, 0f, 0f);
    public static Color4 Red => new(1f, 0f, 0f, 1f);
    public static Color4 Green => new(0f, 1f, 0f, 1f);
    public static Color4 Blue => new(0f, 0f, 1f, 1f);

    /// <summary>From 0-255 channels, as colour pickers show them.</summary>
    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex code "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    public static Color4 FromHex(string hex)
    {
        // Strips every leading '#'; null becomes an empty span and so fails the length test below
        // with a FormatException.
        var s = hex.AsSpan().TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Colour \"{hex}\" is not RRGGBB or RRGGBBAA.");
        uint v = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits carry no alpha, so they move up one byte and gain an opaque one: FF8000
        // becomes FF8000FF, which the shifts below split into 255, 128, 0, 255.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color4 WithAlpha(float a) => new(R, G, B, a);

    public System.Numerics.Vector4 ToVector() => new(R, G, B, A);
    public static Color4 FromVector(System.Numerics.Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Straight interpolation of every channel; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color4 Lerp(Color4 a, Color4 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0.2 to 0.6, t = 1.5 gives 0.8.
    /// </summary>
    public static Color4 LerpUnclamped(Color4 a, Color4 b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color4 operator *(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too, so halving an opaque colour also makes it half transparent; follow with
    /// WithAlpha to keep it.
    /// </summary>
    public static Color4 operator *(Color4 a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color4 operator +(Color4 a, Color4 b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color4 operator -(Color4 a, Color4 b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static bool operator ==(Color4 a, Color4 b) => a.Equals(b);
    public static bool operator !=(Color4 a, Color4 b) => !a.Equals(b);

    /// <summary>A channel as a byte, clamped and rounded.</summary>
    public static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Exact comparison without tolerance: channels differing by a rounding error are unequal, and
    /// a NaN channel makes a colour unequal even to itself.
    /// </summary>
    public bool Equals(Color4 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color4 c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
