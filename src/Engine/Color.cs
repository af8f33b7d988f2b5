namespace CardHall.Engine;

/// <summary>An sRGB colour with alpha, 0–255 per channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Gold = new(242, 196, 78);
    public static readonly Color Red = new(214, 40, 40);
    public static readonly Color Grey = new(128, 128, 128);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return h.Length switch
        {
            6 => new Color(P(0), P(2), P(4)),
            8 => new Color(P(0), P(2), P(4), P(6)),
            _ => throw new FormatException($"not a colour: {hex}"),
        };
    }

    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };
    public float Alpha => A / 255f;

    /// <summary>Channel by channel from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1).</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        byte L(byte x, byte y) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new Color(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
    }

    /// <summary>Channel-wise product (a tint).</summary>
    public static Color operator *(Color a, Color b)
        => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public Color Scale(float factor)
    {
        byte S(byte x) => (byte)Math.Clamp(MathF.Round(x * factor), 0, 255);
        return new Color(S(R), S(G), S(B), A);
    }
}
