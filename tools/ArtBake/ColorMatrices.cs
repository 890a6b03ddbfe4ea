using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>4x5 colour matrices (Skia's row-major layout, offsets in 0..1) for recolouring icons.</summary>
public static class ColorMatrices
{
    public static float[] Identity() =>
    [
        1, 0, 0, 0, 0,
        0, 1, 0, 0, 0,
        0, 0, 1, 0, 0,
        0, 0, 0, 1, 0,
    ];

    /// <summary>Rotation of hue by degrees, keeping luminance.</summary>
    public static float[] Hue(float degrees)
    {
        double a = degrees * Math.PI / 180;
        float c = (float)Math.Cos(a), s = (float)Math.Sin(a);
        const float lr = 0.213f, lg = 0.715f, lb = 0.072f;
        return
        [
            lr + c * (1 - lr) + s * -lr, lg + c * -lg + s * -lg, lb + c * -lb + s * (1 - lb), 0, 0,
            lr + c * -lr + s * 0.143f, lg + c * (1 - lg) + s * 0.140f, lb + c * -lb + s * -0.283f, 0, 0,
            lr + c * -lr + s * -(1 - lr), lg + c * -lg + s * lg, lb + c * (1 - lb) + s * lb, 0, 0,
            0, 0, 0, 1, 0,
        ];
    }

    public static float[] Saturation(float s)
    {
        const float lr = 0.213f, lg = 0.715f, lb = 0.072f;
        float r = (1 - s) * lr, g = (1 - s) * lg, b = (1 - s) * lb;
        return
        [
            r + s, g, b, 0, 0,
            r, g + s, b, 0, 0,
            r, g, b + s, 0, 0,
            0, 0, 0, 1, 0,
        ];
    }

    /// <summary>Adds a brightness offset (-1..1) to every channel.</summary>
    public static float[] Brightness(float b) =>
    [
        1, 0, 0, 0, b,
        0, 1, 0, 0, b,
        0, 0, 1, 0, b,
        0, 0, 0, 1, 0,
    ];

    /// <summary>Blends towards the tint colour scaled by the pixel's luminance (mix 0 keeps, 1 fully tints).</summary>
    public static float[] Colorize(SKColor tint, float mix)
    {
        const float lr = 0.299f, lg = 0.587f, lb = 0.114f;
        // The gain brings a mid-grey pixel to the tint itself, so tints keep the icon's shading.
        const float gain = 1.6f;
        float tr = tint.Red / 255f * gain, tg = tint.Green / 255f * gain, tb = tint.Blue / 255f * gain;
        float k = 1 - mix;
        return
        [
            k + mix * tr * lr, mix * tr * lg, mix * tr * lb, 0, 0,
            mix * tg * lr, k + mix * tg * lg, mix * tg * lb, 0, 0,
            mix * tb * lr, mix * tb * lg, k + mix * tb * lb, 0, 0,
            0, 0, 0, 1, 0,
        ];
    }

    /// <summary>a then b.</summary>
    public static float[] Then(float[] a, float[] b)
    {
        var r = new float[20];
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                float v = 0;
                for (int k = 0; k < 4; k++)
                {
                    v += b[row * 5 + k] * a[k * 5 + col];
                }
                if (col == 4)
                {
                    v += b[row * 5 + 4];
                }
                r[row * 5 + col] = v;
            }
        }
        return r;
    }
}
