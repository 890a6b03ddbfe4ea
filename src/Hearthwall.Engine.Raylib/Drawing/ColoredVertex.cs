using System.Numerics;

namespace Hearthwall.Engine.Raylib;

/// <summary>A window-space vertex with a premultiplied colour.</summary>
internal struct ColoredVertex
{
    public Vector2 Position;
    public Rgba8 Color;

    public ColoredVertex(Vector2 position, Rgba8 color)
    {
        Position = position;
        Color = color;
    }
}
