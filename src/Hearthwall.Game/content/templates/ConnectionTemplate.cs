using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The link object the connection gesture clones under the level: its line and its road sprites.</summary>
internal static class ConnectionTemplate
{
    public const string Name = "Connection";

    /// <summary>A sandy line, the colour of the road it becomes.</summary>
    public static readonly Color LineColor = new(0.93f, 0.78f, 0.52f, 0.95f);

    public static void Build(GameObject root)
    {
        // The line sorts by its object's depth: in front of cells and roads, behind buildings.
        root.Transform.LocalPosition = new Vector3(0, 0, FacilityConnectionController.LineZ);
        var line = root.AddComponent<LineRenderer>();
        line.StartColor = LineColor;
        line.EndColor = LineColor;
        var link = root.AddComponent<FacilityConnectionController>();
        link.Polyline = line;
        link.ConnectionVisualData = HearthwallGame.Content?.ConnectionVisuals;
    }
}
