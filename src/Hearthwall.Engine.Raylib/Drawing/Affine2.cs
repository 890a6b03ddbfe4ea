using System.Numerics;

namespace Hearthwall.Engine.Raylib;

/// <summary>A 2D affine map: x' = A x + B y + C, y' = D x + E y + F.</summary>
internal readonly struct Affine2
{
    public readonly float A, B, C, D, E, F;

    public Affine2(float a, float b, float c, float d, float e, float f)
    {
        A = a; B = b; C = c; D = d; E = e; F = f;
    }

    public static Affine2 Identity => new(1, 0, 0, 0, 1, 0);

    public Vector2 Apply(float x, float y) => new(A * x + B * y + C, D * x + E * y + F);

    /// <summary>This map after <paramref name="inner"/>: p => this(inner(p)).</summary>
    public Affine2 Then(in Affine2 inner) => new(
        A * inner.A + B * inner.D, A * inner.B + B * inner.E, A * inner.C + B * inner.F + C,
        D * inner.A + E * inner.D, D * inner.B + E * inner.E, D * inner.C + E * inner.F + F);

    /// <summary>The x/y part of a row-vector world matrix (System.Numerics convention).</summary>
    public static Affine2 FromMatrix(in Matrix4x4 m) => new(m.M11, m.M21, m.M41, m.M12, m.M22, m.M42);

    public static Affine2 TranslateRotateScale(Vector2 offset, float degrees, Vector2 scale)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Affine2(c * scale.X, -s * scale.Y, offset.X, s * scale.X, c * scale.Y, offset.Y);
    }

    /// <summary>How much a unit length grows along y (for choosing a font size).</summary>
    public float ScaleY => MathF.Sqrt(B * B + E * E);

    public float ScaleX => MathF.Sqrt(A * A + D * D);
}
