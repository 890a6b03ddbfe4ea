namespace Hearthwall.Engine.Raylib;

/// <summary>A premultiplied colour as the GPU gets it (everything is blended premultiplied).</summary>
internal readonly record struct Rgba8(byte R, byte G, byte B, byte A)
{
    public static Rgba8 Premultiply(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Rgba8(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    public bool IsInvisible => A == 0 && R == 0 && G == 0 && B == 0;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
