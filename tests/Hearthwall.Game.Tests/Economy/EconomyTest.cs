using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Gameplay;
using Xunit;

namespace Hearthwall.Game.Tests.Economy;

/// <summary>
/// The tutorial level with buildings placed on its grid as the drag places them and linked as a
/// completed road links them, run at a fixed step of 0.125 s (exact in binary, so timers add up
/// without rounding). Row 3 of the map is free from column 0 to 6; cells are 1 unit apart.
/// "Wave frame n" is the n-th frame stepped after the change to Wave.
/// </summary>
public abstract class EconomyTest : LevelTest
{
    public const float Dt = 0.125f;

    /// <summary>The level in Build, ready for buildings.</summary>
    protected void StartBuild() => StartLevel();

    protected GridCell Cell(int column, int row) => LevelGrid.gridCells[column, row];

    protected List<GridCell> Row(int row, int fromColumn, int toColumn)
    {
        int step = toColumn >= fromColumn ? 1 : -1;
        var cells = new List<GridCell>();
        for (int c = fromColumn; c != toColumn + step; c += step) cells.Add(Cell(c, row));
        return cells;
    }

    protected T Place<T>(string buildingName, int column, int row) where T : BuildingBase => (T)PlaceBuilding(buildingName, column, row);

    /// <summary>A completed road along <paramref name="path"/>, from the supply end to the production end.</summary>
    protected FacilityConnectionController Link(SupportBuilding supply, ProductionBuilding production, List<GridCell> path)
    {
        var link = EngineObject.Clone(Content.Templates.Get(GameTemplates.Connection), Level.Transform).GetComponent<FacilityConnectionController>()!;
        link.SetFirstPoint(path[0], supply);
        link.CompleteConnection(production, path);
        return link;
    }

    /// <summary>Cuts a road as the drawing gesture does: both ends let go, then the cut is announced.</summary>
    protected static void Cut(FacilityConnectionController link)
    {
        var origin = link.OriginBuilding!;
        var target = link.ConnectedBuilding!;
        target.ReleaseConnection(link);
        origin.ReleaseConnection(link);
        EventBus.Publish(new GameEvents.LevelEvents.OnBuildingLinked { OriginBuilding = origin, TargetBuilding = target, IsLinked = false });
    }

    /// <summary>Enters a state without running a frame.</summary>
    protected void Change(Enums.GameStates state) => Game.ChangeGameState(state);

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Dt);
    }

    /// <summary>A copy of a kind's definition with other requirements (what authored data could say), for a building to use instead.</summary>
    protected FacilityBuildingSO WithRequirements(string buildingName, params (Enums.ResourceTypes Resource, int Amount)[] requirements)
    {
        var copy = (FacilityBuildingSO)Definition(buildingName).Clone();
        copy.ReqResources = requirements.Select(r => new FacilityBuildingSO.RequiredResource { Resource = r.Resource, Amount = r.Amount }).ToList();
        return copy;
    }

    /// <summary>A loose token of a resource, as a production building receives it.</summary>
    protected static FacilityResource Token(Enums.ResourceTypes resource)
    {
        var token = new GameObject("token").AddComponent<FacilityResource>();
        token.ResourceType = resource;
        return token;
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
