using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>What a graphic needs to emit its commands: the map to output space and the inherited tint.</summary>
internal readonly struct UiDrawContext
{
    public UiDrawContext(in Matrix3x2 map, Color tint, CanvasRenderMode space)
    {
        Map = map;
        Tint = tint;
        Space = space;
        Scale = new Vector2(MathF.Sqrt(map.M11 * map.M11 + map.M12 * map.M12), MathF.Sqrt(map.M21 * map.M21 + map.M22 * map.M22));
        Rotation = MathF.Atan2(map.M12, map.M11) * (180f / MathF.PI);
    }

    /// <summary>Local space of the graphic's object to the canvas's output space.</summary>
    public Matrix3x2 Map { get; }

    /// <summary>Colour multiplier: canvas groups' alpha and pressed tint.</summary>
    public Color Tint { get; }

    public CanvasRenderMode Space { get; }

    public Vector2 Scale { get; }

    public float Rotation { get; }
}
