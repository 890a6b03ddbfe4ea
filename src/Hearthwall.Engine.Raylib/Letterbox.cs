using System.Numerics;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// Where the fixed portrait viewport sits inside a window of any size: scaled to fit, centred,
/// with bars on the two sides that are too long. Window pixels have their origin at the top-left
/// (y down); viewport pixels at the bottom-left (y up).
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / Screen.Width, h / Screen.Height);
        float vw = Screen.Width * scale, vh = Screen.Height * scale;
        return new Letterbox((w - vw) / 2f, (h - vh) / 2f, vw, vh, scale);
    }

    public Vector2 WindowToViewport(Vector2 window) =>
        new((window.X - X) / Scale, Screen.Height - (window.Y - Y) / Scale);

    public Vector2 ViewportToWindow(Vector2 viewport) =>
        new(X + viewport.X * Scale, Y + (Screen.Height - viewport.Y) * Scale);

    /// <summary>Whether a window pixel lies on the viewport (not on a bar).</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
