using System.Diagnostics;
using Hearthwall.Engine;
using Hearthwall.Game;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Bench;

/// <summary>
/// The resource economy on the real content: the tutorial level's grid filled with supply
/// buildings on both edges and production buildings between them, every supply building linked
/// to the production buildings of its row and the rows next to it, all running their cycles in
/// the wave phase. The game is held in the state None, which buildings count as the wave phase
/// while the wave spawner and the units stay out, so that nothing ends the wave: the figures are
/// the economy's. Levels are mixed, so cycles and sends fall in different frames. After a warm-up
/// (the fighters trained up to every cap), the frames are timed and their allocations counted,
/// split into frames in which no token is sent or arrives and frames in which some are.
/// </summary>
public sealed class EconomyBench : IBenchmark
{
    private const int WarmupFrames = 1200;
    private const int MeasuredFrames = 3600;
    private const float Dt = 1f / 60f;

    public string Name => "economy";

    public void Run()
    {
        using var bench = new GameBenchHost("economy");
        var host = bench.Host;
        bench.StartFirstLevel();

        var (supplies, productions, links) = BuildField(host);
        for (int i = 0; i < WarmupFrames; i++) host.Step(Dt);

        var lastTimer = new float[supplies.Count];
        var lastCount = new int[supplies.Count];
        var lastToken = new GameObject?[supplies.Count];
        for (int s = 0; s < supplies.Count; s++) Snapshot(supplies[s], out lastTimer[s], out lastCount[s], out lastToken[s]);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long quietBytes = 0, busyBytes = 0, sent = 0, inFlight = 0;
        int quietFrames = 0;
        var watch = new Stopwatch();
        for (int frame = 0; frame < MeasuredFrames; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            host.Step(Dt);
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            bool busy = false;
            for (int s = 0; s < supplies.Count; s++)
            {
                var supply = supplies[s];
                Snapshot(supply, out float timer, out int count, out var token);
                // A timer that went back ended a cycle: one token per road.
                if (timer < lastTimer[s]) sent += supply.ConnectedControllers.Count;
                busy |= count != lastCount[s] || !ReferenceEquals(token, lastToken[s]);
                (lastTimer[s], lastCount[s], lastToken[s]) = (timer, count, token);
                inFlight += count;
            }
            if (busy) busyBytes += allocated;
            else
            {
                quietBytes += allocated;
                quietFrames++;
            }
        }

        int fighters = productions.Sum(p => p.Fighters.Count);
        double ms = watch.Elapsed.TotalMilliseconds / MeasuredFrames;
        Console.WriteLine($"economy field: {supplies.Count} supply and {productions.Count} production buildings, {links} roads, " +
                          $"{fighters} fighters at their caps, {inFlight / (double)MeasuredFrames:F1} tokens in flight on average, " +
                          $"{sent / (MeasuredFrames * Dt):F1} tokens sent per second");
        Console.WriteLine($"economy, wave phase, steady: {ms:F3} ms/frame, {(quietBytes + busyBytes) / (double)MeasuredFrames:F1} bytes/frame over {MeasuredFrames} frames");
        Console.WriteLine($"economy, frames without a token sent or arriving: {quietFrames} of {MeasuredFrames}, " +
                          $"{(quietFrames == 0 ? 0 : quietBytes / (double)quietFrames):F1} bytes/frame");
        Console.WriteLine($"economy, frames sending or receiving tokens: {MeasuredFrames - quietFrames}, " +
                          $"{(sent == 0 ? 0 : busyBytes / (double)sent):F0} bytes per token sent (its clone, mover and destruction)");
    }

    internal static void Snapshot(SupportBuilding supply, out float timer, out int count, out GameObject? last)
    {
        var tokens = supply.ActiveResources;
        timer = supply.LastManSpawnTime;
        count = tokens.Count;
        last = count > 0 ? tokens[count - 1] : null;
    }

    /// <summary>
    /// Every row from 1 to 7: a Wood at columns 0 and 6 and an Archer at column 3, row r levelled
    /// up r % 3 times. Once all stand, the state None starts their wave phase, and each Wood in
    /// turn, a few frames apart (so that their cycles fall apart), is linked to the Archers of its
    /// own row and of the rows above and below: along its row to column 3, then up or down.
    /// </summary>
    internal static (List<SupportBuilding> Supplies, List<ProductionBuilding> Productions, int Links) BuildField(GameHost host)
    {
        var level = LevelController.Instance!;
        var grid = level.GetComponentInChildren<GridManager>()!;
        var content = HearthwallGame.Content!;
        var connection = content.Templates.Get(GameTemplates.Connection);
        var supplies = new List<(SupportBuilding Building, int Column, int Row)>();
        var productions = new Dictionary<int, ProductionBuilding>();
        const int firstRow = 1, lastRow = 7, middle = 3;

        T Place<T>(string kind, int column, int row) where T : BuildingBase
        {
            var definition = content.BuildingsData.Buildings.Single(b => b.BuildingName == kind);
            var building = EngineObject.Clone(definition.BuildingController!).GetComponent<T>()!;
            var cell = grid.gridCells[column, row];
            building.Transform.Position = cell.Transform.Position + new System.Numerics.Vector3(0, 0, -1);
            cell.PlaceObject(building);
            EventBus.Publish(new OnBuildingPlacementChanged { Building = building, IsPlaced = true });
            for (int i = 0; i < row % 3; i++) building.LevelUp();
            return building;
        }

        for (int row = firstRow; row <= lastRow; row++)
        {
            supplies.Add((Place<SupportBuilding>("Wood", 0, row), 0, row));
            productions[row] = Place<ProductionBuilding>("Archer", middle, row);
            supplies.Add((Place<SupportBuilding>("Wood", LevelGeometry.GridColumns - 1, row), LevelGeometry.GridColumns - 1, row));
        }

        GameManager.Instance!.ChangeGameState(Enums.GameStates.None);
        int links = 0;
        foreach (var (supply, column, row) in supplies)
        {
            for (int i = 0; i < 7; i++) host.Step(Dt);
            for (int target = Math.Max(firstRow, row - 1); target <= Math.Min(lastRow, row + 1); target++)
            {
                var path = new List<GridCell>();
                int step = column < middle ? 1 : -1;
                for (int c = column; c != middle; c += step) path.Add(grid.gridCells[c, row]);
                int rowStep = target >= row ? 1 : -1;
                for (int r = row; r != target + rowStep; r += rowStep) path.Add(grid.gridCells[middle, r]);
                var link = EngineObject.Clone(connection, level.Transform).GetComponent<FacilityConnectionController>()!;
                link.SetFirstPoint(path[0], supply);
                link.CompleteConnection(productions[target], path);
                links++;
            }
        }
        return (supplies.Select(s => s.Building).ToList(), productions.Values.ToList(), links);
    }
}
