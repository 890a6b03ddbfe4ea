using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// An orthographic camera looking down -z... in the game's terms: it shows the world's x/y plane
/// around its position; <see cref="OrthographicSize"/> is half the visible height in world units.
/// Screen points are viewport pixels (bottom-left origin); a screen point's z is the depth in
/// front of the camera, so world z = camera z + depth. Rotation is not supported.
/// </summary>
public sealed class Camera : Component
{
    internal int RegistryIndex = -1;

    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.12f, 0.1f);

    /// <summary>Candidate for <see cref="Main"/> (the first live one in creation order wins).</summary>
    public bool IsMainCamera { get; set; } = true;

    /// <summary>The main camera, or null when none is live.</summary>
    public static Camera? Main => World.Current?.Rendering.MainCamera;

    public float Aspect => Screen.Aspect;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    protected override void OnActivated() => GameObject.World.Rendering.AddCamera(this);

    protected override void OnDeactivated() => Owner?.World.Rendering.RemoveCamera(this);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var cam = Transform.Position;
        float x = (world.X - cam.X) / (2 * HalfWidth) * Screen.Width + Screen.Width / 2f;
        float y = (world.Y - cam.Y) / (2 * OrthographicSize) * Screen.Height + Screen.Height / 2f;
        return new Vector3(x, y, world.Z - cam.Z);
    }

    /// <summary>From viewport pixels and a depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenXyDepth)
    {
        var cam = Transform.Position;
        float x = cam.X + (screenXyDepth.X - Screen.Width / 2f) / Screen.Width * (2 * HalfWidth);
        float y = cam.Y + (screenXyDepth.Y - Screen.Height / 2f) / Screen.Height * (2 * OrthographicSize);
        return new Vector3(x, y, cam.Z + screenXyDepth.Z);
    }

    /// <summary>From normalised viewport coordinates (0..1) and a depth.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.Width, s.Y / Screen.Height, s.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z);

    /// <summary>World units per viewport pixel.</summary>
    public float UnitsPerPixel => 2 * OrthographicSize / Screen.Height;

    /// <summary>The visible world rectangle.</summary>
    public Rect WorldRect
    {
        get
        {
            var c = Transform.Position;
            return new Rect(c.X - HalfWidth, c.Y - OrthographicSize, 2 * HalfWidth, 2 * OrthographicSize);
        }
    }
}
