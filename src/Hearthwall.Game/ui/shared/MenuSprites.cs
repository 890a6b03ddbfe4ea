using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Nine-sliced rounded plates drawn in memory for the screens whose looks switch by sprite (the
/// tab backgrounds): a top-to-bottom gradient with a darker rim. Made once per process.
/// </summary>
public static class MenuSprites
{
    private const int Size = 96;
    private const float Radius = 34f;
    private const float Rim = 5f;

    private static Sprite? s_tabActive;
    private static Sprite? s_tabInactive;

    /// <summary>The raised, bright plate of the active tab.</summary>
    public static Sprite TabActive => s_tabActive ??= Plate("menu_tab_active", Color.FromHex("#F6C453"), Color.FromHex("#D9902E"), Color.FromHex("#7A4A1C"));

    /// <summary>The plain wooden plate of an inactive tab.</summary>
    public static Sprite TabInactive => s_tabInactive ??= Plate("menu_tab_inactive", Color.FromHex("#8A5A34"), Color.FromHex("#6B4226"), Color.FromHex("#3E2614"));

    private static Sprite Plate(string name, Color top, Color bottom, Color rim)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float inside = Inside(x + 0.5f, y + 0.5f);
            if (inside <= 0f) continue;
            // Row 0 is the top.
            var fill = Color.Lerp(top, bottom, y / (Size - 1f));
            float rimWeight = Math.Clamp(Rim + 0.5f - inside, 0f, 1f);
            var c = Color.Lerp(fill, rim, rimWeight);
            float alpha = Math.Clamp(inside, 0f, 1f);
            int i = (y * Size + x) * 4;
            pixels[i] = ToByte(c.R);
            pixels[i + 1] = ToByte(c.G);
            pixels[i + 2] = ToByte(c.B);
            pixels[i + 3] = ToByte(alpha * c.A);
        }
        var texture = Texture.FromPixels(name, Size, Size, pixels);
        float border = Radius + 2f;
        return new Sprite(texture, new RectInt(0, 0, Size, Size), new Vector2(0.5f, 0.5f), 100f, name)
        {
            Border = new Vector4(border, border, border, border),
        };
    }

    /// <summary>How far a point lies inside the rounded square, in pixels (negative outside).</summary>
    private static float Inside(float x, float y)
    {
        float cx = Math.Clamp(x, Radius, Size - Radius);
        float cy = Math.Clamp(y, Radius, Size - Radius);
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        float edge = MathF.Min(MathF.Min(x, Size - x), MathF.Min(y, Size - y));
        return d > 0f ? Radius - d : MathF.Min(edge, Radius);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
