namespace Hearthwall.Engine.Raylib;

/// <summary>Small images made in memory for the engine test scene (no files needed).</summary>
internal static class TestArt
{
    /// <summary>A square of one colour with a soft one-pixel edge.</summary>
    public static Texture Square(string name, int size, Color color) =>
        Make(name, size, (x, y) => color);

    /// <summary>A ring: opaque between the two radii (fractions of half the size), clear elsewhere.</summary>
    public static Texture Ring(string name, int size, Color color, float inner, float outer)
    {
        float c = (size - 1) / 2f;
        return Make(name, size, (x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            float a = Math.Clamp(MathF.Min(d - inner, outer - d) * c + 0.5f, 0, 1);
            return color.WithAlpha(color.A * a);
        });
    }

    /// <summary>A five-pointed star, clear outside.</summary>
    public static Texture Star(string name, int size, Color color)
    {
        float c = (size - 1) / 2f;
        return Make(name, size, (x, y) =>
        {
            float dx = (x - c) / c, dy = (c - y) / c;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx) - MathF.PI / 2;
            // Radius of the star's outline at this angle, between the inner and outer points.
            float t = MathF.Abs(((a / (2 * MathF.PI / 5)) % 1 + 1) % 1 - 0.5f) * 2;
            float edge = 0.45f + 0.5f * t * t;
            return color.WithAlpha(Math.Clamp((edge - r) * c + 0.5f, 0, 1));
        });
    }

    private static Texture Make(string name, int size, Func<int, int, Color> pixel)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var (r, g, b, a) = pixel(x, y).ToBytes();
            int i = (y * size + x) * 4;
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        return Texture.FromPixels(name, size, size, px);
    }

    /// <summary>A short sine blip with a soft start and end, 16-bit mono.</summary>
    public static short[] Tone(float hz, float seconds, int rate)
    {
        int n = (int)(seconds * rate);
        var s = new short[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1, MathF.Min(t, seconds - t) / 0.01f);
            s[i] = (short)(MathF.Sin(2 * MathF.PI * hz * t) * env * 12000);
        }
        return s;
    }
}
