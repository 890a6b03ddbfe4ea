using System.Numerics;
using Hearthwall.Engine.Raylib;
using Xunit;

namespace Hearthwall.Engine.Raylib.Tests;

/// <summary>What the polyline mesh covers, tested by point-in-triangle on its output.</summary>
public class LineMeshTests
{
    private static readonly Rgba8 White = new(255, 255, 255, 255);

    private static LineMesh Build(Vector2[] points, float width, int corners, int caps)
    {
        var mesh = new LineMesh();
        mesh.Build(points, Enumerable.Repeat(width, points.Length).ToArray(), Enumerable.Repeat(White, points.Length).ToArray(), corners, caps);
        return mesh;
    }

    private static bool Covers(LineMesh mesh, Vector2 p)
    {
        var v = mesh.Vertices;
        for (int i = 0; i + 2 < v.Length; i += 3)
            if (InTriangle(p, v[i].Position, v[i + 1].Position, v[i + 2].Position)) return true;
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 x, Vector2 y) => (x.X - o.X) * (y.Y - o.Y) - (x.Y - o.Y) * (y.X - o.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    // A horizontal line from (0,0) to (100,0), 20 wide.
    [Theory]
    [InlineData(50, 9, 0, true)]      // inside the band
    [InlineData(50, 11, 0, false)]    // past half the width
    [InlineData(-5, 0, 0, false)]     // before the start without caps
    [InlineData(-5, 0, 4, true)]      // a rounded cap reaches half the width past the end
    [InlineData(-9, 0, 4, true)]
    [InlineData(-11, 0, 4, false)]
    [InlineData(-8, 8, 4, false)]     // rounded, not square: the cap's corner is empty
    [InlineData(105, 0, 4, true)]
    public void Straight_line_covers_its_band_and_caps(float x, float y, int caps, bool covered)
    {
        var mesh = Build([new(0, 0), new(100, 0)], 20, 0, caps);
        Assert.Equal(covered, Covers(mesh, new Vector2(x, y)));
    }

    // A right angle: (0,0) -> (100,0) -> (100,100), 20 wide; the outer corner is at (110,-10).
    [Theory]
    [InlineData(4, 106, -6, true)]     // round join fills the outer gap within the radius
    [InlineData(4, 109, -9, false)]    // but not the square corner beyond it
    [InlineData(0, 109, -9, true)]     // a sharp join is a mitre up to the corner
    [InlineData(0, 111, -11, false)]
    public void Corners_fill_the_outer_gap(int cornerVertices, float x, float y, bool covered)
    {
        var mesh = Build([new(0, 0), new(100, 0), new(100, 100)], 20, cornerVertices, 0);
        Assert.Equal(covered, Covers(mesh, new Vector2(x, y)));
    }

    [Fact]
    public void Repeated_and_broken_points_are_skipped()
    {
        var mesh = Build([new(0, 0), new(0, 0), new(float.NaN, 3), new(100, 0), new(100, 0)], 20, 4, 4);
        Assert.True(Covers(mesh, new Vector2(50, 0)));
        foreach (var v in mesh.Vertices) Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y));
    }

    [Fact]
    public void A_single_point_is_a_dot_with_caps_and_nothing_without()
    {
        Assert.True(Covers(Build([new(5, 5)], 10, 0, 3), new Vector2(7, 7)));
        Assert.Equal(0, Build([new(5, 5)], 10, 0, 0).Count);
    }

    [Fact]
    public void A_line_that_doubles_back_still_joins()
    {
        var mesh = Build([new(0, 0), new(100, 0), new(0, 0.5f)], 20, 4, 0);
        Assert.True(Covers(mesh, new Vector2(108, 0)));
    }
}
