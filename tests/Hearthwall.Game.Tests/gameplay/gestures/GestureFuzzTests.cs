using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Gestures;

/// <summary>
/// Random gestures (offers dragged anywhere, holds, paths towards buildings, road cuts, stray
/// touches, second fingers) with random Space presses between Build and Wave, checked after
/// every frame for a board that still adds up. The random player is steered: most gestures aim
/// where they can succeed (an offer onto cells it fits or its spot, a road through free cells to
/// a building that takes it, after the touch delay), the rest go anywhere; so every seed places,
/// merges and links enough for the checks to mean something.
/// </summary>
public sealed class GestureFuzzTests : GestureTest
{
    private const int Frames = 20_000;

    /// <summary>The share of gestures that aim where they can succeed.</summary>
    private const double SteeredShare = 0.7;

    private Random _random = null!;
    private readonly Dictionary<string, int> _counts = new();
    private float _lastTouch = float.NegativeInfinity;
    private UICardSelectionCanvas? _cardPanel;

    private UICardSelectionCanvas? CardPanel => _cardPanel ??= EngineObject.FindFirst<UICardSelectionCanvas>();

    /// <summary>Seeds 1 to 5, and the one in GESTURE_FUZZ_SEED when it is set.</summary>
    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int> { 1, 2, 3, 4, 5 };
        if (int.TryParse(Environment.GetEnvironmentVariable("GESTURE_FUZZ_SEED"), out int extra) && extra is < 1 or > 5) seeds.Add(extra);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_fingers_and_state_changes_never_leave_the_board_in_a_broken_state(int seed)
    {
        // The second level of the first chapter after three wins: Blacksmith and Fighter first,
        // any unlocked kind in the third slot, iron and wood spots, rocks and a bush.
        // Its waves over and over: fighters that clear the last one would end the level on a won
        // screen, where random touches leave for the menu.
        _ = Host;
        var waves = Content.ChapterList[0].Levels[1].Waves;
        var once = waves.ToList();
        for (int i = 0; i < 20; i++) waves.AddRange(once);
        StartLevel(chapter: 0, level: 1, totalPlayed: 3);
        _random = new Random(seed);
        int errors = 0;
        Host.Diagnostics.LineWritten += line =>
        {
            if (line.Contains("[error]")) errors++;
        };
        EventBus.Subscribe<OnBuildingLinked>(e => Count(e.IsLinked ? "links completed" : "links released"));
        EventBus.Subscribe<OnBuildingPlacementChanged>(e => Count(e.IsPlaced ? "placements" : e.IsUpgrade ? "merges" : e.IsCanceled ? "returns" : "pick-ups"));
        EventBus.Subscribe<OnGameStateChanged>(_ => Count("state changes"));

        using var script = Script().GetEnumerator();
        int lastSpace = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            script.MoveNext();
            if (frame - lastSpace > 2 && _random.NextDouble() < 0.004)
            {
                Host.Input.KeyPress(Key.Space);
                lastSpace = frame;
            }
            Host.Step(_random.Next(4) switch { 0 => 1 / 60f, 3 => 0.1f, _ => 1 / 30f });
            // A stray touch on the top bar opens the settings, whose quit button would leave the level.
            if (UISettingsPanel.Instance is { IsOpen: true } settings)
            {
                settings.ContinueButtonPressed();
                Count("settings closed");
            }
            // The waves' enemies attack the castle; it must stand for the level to stay in play.
            if (Level.CastleBase!.CurrentLife < CastleBase.StartLife) Level.CastleBase.IncreaseHealth(CastleBase.StartLife);
            Assert.True(errors == 0, $"frame {frame}: {string.Join("\n", Host.Diagnostics.Tail.Where(l => l.Contains("[error]")))}");
            CheckBoard(frame);
        }

        var summary = string.Join(", ", _counts.Select(kv => $"{kv.Key} {kv.Value}"));
        Console.WriteLine($"gesture fuzz, seed {seed}: " + summary);
        // Seeds 1 to 24 all gave at least 195 pick-ups, 90 placements, 75 returns, 23 merges, 49
        // links completed, 47 released and 82 state changes; an unsteered player fell far below.
        foreach (var (what, least) in new[]
                 {
                     ("pick-ups", 150), ("placements", 60), ("returns", 50), ("merges", 15), ("links completed", 35),
                     ("links released", 30), ("state changes", 50),
                 })
            Assert.True(_counts.GetValueOrDefault(what) >= least, $"too few {what}: {summary}");
    }

    private void Count(string what) => _counts[what] = _counts.GetValueOrDefault(what) + 1;

    // ---------------------------------------------------------------- the board

    private void CheckBoard(int frame)
    {
        var buildings = new List<BuildingBase>();
        EngineObject.FindAll(buildings);
        var links = new List<FacilityConnectionController>();
        EngineObject.FindAll(links);
        var complete = Connections.CurrentConnectors;
        var drawing = Connections.IsDrawing ? Connections.CurrentConnector : null;

        foreach (var link in links)
            Assert.True(complete.Contains(link) || ReferenceEquals(link, drawing), $"frame {frame}: a link that is neither complete nor being drawn was left behind");

        var roadOwner = new Dictionary<GridCell, FacilityConnectionController>();
        foreach (var link in complete)
        {
            Assert.True(EngineObject.IsAlive(link), $"frame {frame}: a removed link is still listed");
            var path = link.LinkedGrids;
            var origin = link.OriginBuilding;
            var production = link.ConnectedBuilding;
            Assert.True(EngineObject.IsAlive(origin) && EngineObject.IsAlive(production) && origin!.IsPlaced && production!.IsPlaced,
                $"frame {frame}: a link's end is gone or not placed");
            Assert.True(path.Count >= 3, $"frame {frame}: a link of {path.Count} cells");
            Assert.Same(origin.GameObject, path[0].CurrentGO);
            Assert.Same(production.GameObject, path[^1].CurrentGO);
            Assert.Contains(link, origin.ConnectedControllers);
            Assert.Contains(link, production.ConnectedControllers);
            for (int i = 1; i < path.Count; i++)
                Assert.True(Math.Abs(Vector3.Distance(path[i - 1].Transform.Position, path[i].Transform.Position) - LevelGeometry.CellPitch) < 0.05f,
                    $"frame {frame}: a link jumps between cells {i - 1} and {i}");
            for (int i = 1; i < path.Count - 1; i++)
            {
                var cell = path[i];
                Assert.True(cell.IsOccupied && cell.IsOnConnectionPath && cell.TopRenderer!.Enabled, $"frame {frame}: a link's cell {i} is not marked as road");
                Assert.True(roadOwner.TryAdd(cell, link), $"frame {frame}: two roads share a cell");
            }
        }
        foreach (var building in buildings)
        foreach (var link in building.ConnectedControllers)
            Assert.True(complete.Contains(link), $"frame {frame}: {building.Name} lists a link that is not complete");

        var carried = Drag.IsDragging ? Drag.CurrentBuilding : null;
        foreach (var building in buildings)
        {
            if (building.GameObject.Layer == Layers.Default)
            {
                Assert.True(ReferenceEquals(building, carried) || Tween.IsTweening(building.Transform),
                    $"frame {frame}: {building.Name} is off the building layer but neither carried nor flying back");
                continue;
            }
            if (!building.IsPlaced)
            {
                Assert.True(Level.NextBuildingsPositions.Contains(building.Transform.Parent),
                    $"frame {frame}: {building.Name} is neither placed nor offered");
                continue;
            }
            foreach (var point in building.GridCells)
            {
                var p = point.Position;
                var cell = Physics2D.OverlapPoint(new Vector2(p.X, p.Y), 1 << Layers.Grid)?.GetComponent<GridCell>();
                Assert.True(cell is not null && ReferenceEquals(cell.CurrentGO, building.GameObject), $"frame {frame}: {building.Name} stands on a cell that does not hold it");
            }
            if (building is SupportBuilding { BuildingData.IsResourceBuildingRequired: true } supply)
            {
                var spot = supply.ConnectedResourceBuilding;
                Assert.True(EngineObject.IsAlive(spot) && !spot!.IsActive && !spot.Collider!.Enabled, $"frame {frame}: {building.Name} stands off its spot");
            }
        }

        foreach (var spot in Level.GetComponentsInChildren<ResourceBuilding>())
        {
            if (!spot.IsActive) continue;
            var p = spot.Transform.Position;
            var cell = Physics2D.OverlapPoint(new Vector2(p.X, p.Y), 1 << Layers.Grid)?.GetComponent<GridCell>();
            Assert.True(cell is not null && cell.IsOccupied && ReferenceEquals(cell.CurrentGO, spot.GameObject), $"frame {frame}: a spot in sight does not hold its cell");
        }

        for (int column = 0; column < LevelGeometry.GridColumns; column++)
        for (int row = 0; row < LevelGeometry.GridRows; row++)
        {
            var cell = Cell((column, row));
            string where = $"frame {frame}: cell ({column}, {row})";
            if (!cell.IsOccupied)
            {
                Assert.False(cell.IsOnConnectionPath || cell.TopRenderer!.Enabled, $"{where} is free but shows a road");
                Assert.True(cell.CurrentGO is null, $"{where} is free but holds {cell.CurrentGO}");
                continue;
            }
            if (cell.IsOnConnectionPath)
            {
                Assert.True(roadOwner.ContainsKey(cell) && cell.CurrentGO is null, $"{where} is a road of no link");
                continue;
            }
            var holder = cell.CurrentGO;
            Assert.True(EngineObject.IsAlive(holder), $"{where} is held by nothing");
            if (holder!.GetComponent<BuildingBase>() is { } building)
            {
                // A building that stood here and is flying back has its cells already.
                Assert.True(building.IsPlaced || (building.GameObject.Layer == Layers.Default && !ReferenceEquals(building, carried)),
                    $"{where} is held by {building.Name}, which is carried");
                continue;
            }
            if (holder.GetComponent<ResourceBuilding>() is { } spot)
            {
                Assert.True(spot.IsActive, $"{where} is held by a hidden spot");
                continue;
            }
            Assert.True(holder.GetComponent<EnvironmentBuilding>() is not null, $"{where} is held by {holder.Name}");
        }

        if (!Host.Input.IsFingerHeld(0) && !Host.Input.IsFingerHeld(1))
            Assert.True(Mode == Enums.GameInputMode.Connect, $"frame {frame}: no finger is down but the input mode is {Mode}");
        if (Drag.IsDragging) Assert.Equal(Enums.GameInputMode.Build, Mode);
    }

    // ---------------------------------------------------------------- the fingers

    /// <summary>One gesture after another; every item is one frame's input.</summary>
    private IEnumerable<int> Script()
    {
        while (true)
        {
            bool steered = _random.NextDouble() < SteeredShare;
            // A touch that comes within the touch delay of the last one is ignored: a steered gesture waits it out.
            while (steered && Time.Elapsed < _lastTouch + Connections.TouchDelayThreshold + 0.05f) yield return 0;
            int pick = _random.Next(100);
            var cards = CardPanel;
            var gesture = steered && cards is { IsOpen: true } ? TakeACard(cards) : pick switch
            {
                < 35 => OfferDrag(steered),
                < 50 => HoldAndCarry(steered),
                < 75 => steered ? RoadToAPartner() : DrawTowardsABuilding(),
                < 85 => CutARoad(),
                < 95 => StrayTouch(),
                _ => Idle(_random.Next(1, 20)),
            };
            foreach (var frame in gesture) yield return frame;
        }
    }

    /// <summary>An offer carried onto a spot, onto a building of its kind (a merge, or not) or anywhere; steered, where it can stand.</summary>
    private IEnumerable<int> OfferDrag(bool steered)
    {
        int slot = _random.Next(LevelGeometry.SlotCount);
        var offer = Level.NextBuildingsPositions[slot].ChildCount > 0 ? Level.NextBuildingsPositions[slot].GetChild(0).GameObject.GetComponent<BuildingBase>() : null;
        // Its footprint is measured from it, so a steered drag lets a new offer finish scaling in.
        for (int i = 0; steered && i < 30 && offer is not null && Tween.IsTweening(offer.Transform); i++) yield return 0;
        var start = LevelGeometry.SlotPosition(slot) + Jitter(0.3f);
        Finger(0, start, down: true);
        yield return 0;
        var target = steered && offer is not null && Aim(offer) is { } aim ? aim + Jitter(0.25f) : AnyDropPoint(offer);
        foreach (var frame in Glide(0, start, target, _random.Next(1, 6))) yield return frame;
        foreach (var frame in MaybeSecondFinger()) yield return frame;
        foreach (var frame in Idle(_random.Next(0, 4))) yield return frame;
        Lift(0);
        yield return 0;
    }

    private IEnumerable<int> HoldAndCarry(bool steered)
    {
        var building = RandomPlaced();
        if (building is null) yield break;
        var start = building.Transform.Position + Jitter(0.2f);
        Finger(0, start, down: true);
        yield return 0;
        // Mostly long enough to pick the building up, now and then (unsteered) a path or nothing instead.
        float until = Time.Elapsed + (!steered && _random.Next(4) == 0 ? (float)_random.NextDouble() * 0.5f : 0.5f + (float)_random.NextDouble() * 0.3f);
        while (Time.Elapsed < until) yield return 0;
        var target = steered && ReferenceEquals(Drag.CurrentBuilding, building) && Aim(building) is { } aim ? aim + Jitter(0.25f) : AnyDropPoint(building);
        foreach (var frame in Glide(0, start, target, _random.Next(1, 5))) yield return frame;
        Lift(0);
        yield return 0;
    }

    /// <summary>A card offer covers the board until a card is taken (level-ups come with every few kills): a tap on one.</summary>
    private IEnumerable<int> TakeACard(UICardSelectionCanvas panel)
    {
        var at = panel.Cards[_random.Next(panel.Cards.Count)].GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.Input.FingerDown(0, at.X, at.Y);
        _lastTouch = Time.Elapsed;
        yield return 0;
        Lift(0);
        yield return 0;
        foreach (var frame in Idle(_random.Next(5, 30))) yield return frame;
    }

    /// <summary>Anywhere a careless finger drops a building: a spot, a building of its kind, any cell.</summary>
    private Vector3 AnyDropPoint(BuildingBase? building)
    {
        var sameKind = Placed().Where(b => b != building && b.BuildingData?.BuildingName == building?.BuildingData?.BuildingName).ToList();
        return _random.Next(3) switch
        {
            0 => RandomSpot(),
            1 when sameKind.Count > 0 => sameKind[_random.Next(sameKind.Count)].Transform.Position,
            _ => RandomCellCentre(),
        } + Jitter(0.35f) - new Vector3(0, CarryHeight, 0);
    }

    /// <summary>
    /// A steered road: from a supply or production building to one that takes the link, cell by
    /// cell through free cells, now and then jumping a cell (the gap fill closes it) or stepping
    /// back; without such a pair or a way between them, a random path.
    /// </summary>
    private IEnumerable<int> RoadToAPartner()
    {
        var placed = Placed();
        var pairs = new List<(BuildingBase Source, BuildingBase Target)>();
        foreach (var a in placed)
        foreach (var b in placed)
            if (Takes(a, b)) pairs.Add((a, b));
        var found = pairs.Count == 0 ? null : RoadBetween(pairs[_random.Next(pairs.Count)]);
        if (found is not { } road)
        {
            foreach (var frame in DrawTowardsABuilding()) yield return frame;
            yield break;
        }
        Finger(0, road.Source.Transform.Position + Jitter(0.15f), down: true);
        yield return 0;
        for (int i = 0; i < road.Cells.Count; i++)
        {
            if (i > 0 && i < road.Cells.Count - 2 && _random.Next(8) == 0) i++;
            else if (i >= 2 && _random.Next(10) == 0)
            {
                Finger(0, At(road.Cells[i - 2]) + Jitter(0.25f));
                yield return 0;
            }
            Finger(0, At(road.Cells[i]) + Jitter(0.25f));
            yield return 0;
            if (_random.Next(3) == 0) yield return 0;
        }
        foreach (var frame in Idle(_random.Next(0, 3))) yield return frame;
        Lift(0);
        yield return 0;
    }

    /// <summary>From a supply or production building towards one of the other kind through free cells, with jumps and steps back.</summary>
    private IEnumerable<int> DrawTowardsABuilding()
    {
        var placed = Placed();
        var sources = placed.Where(b => b is SupportBuilding or ProductionBuilding).ToList();
        if (sources.Count == 0) yield break;
        var source = sources[_random.Next(sources.Count)];
        var others = placed.Where(b => b != source).ToList();
        var target = others.Count > 0 ? others[_random.Next(others.Count)] : source;
        var cell = CellOf(source.Transform.Position);
        var goal = CellOf(target.Transform.Position);
        if (cell is null || goal is null) yield break;
        Finger(0, source.Transform.Position + Jitter(0.2f), down: true);
        yield return 0;
        var at = cell.Value;
        for (int step = 0; step < 16 && at != goal; step++)
        {
            var next = StepTowards(at, goal.Value);
            if (_random.Next(8) == 0) next = StepTowards(next, goal.Value);
            at = next;
            Finger(0, LevelGeometry.CellPosition(at.Item1, at.Item2) + Jitter(0.3f));
            yield return 0;
            if (_random.Next(3) == 0) yield return 0;
        }
        foreach (var frame in MaybeSecondFinger()) yield return frame;
        foreach (var frame in Idle(_random.Next(0, 3))) yield return frame;
        Lift(0);
        yield return 0;
    }

    private IEnumerable<int> CutARoad()
    {
        var roads = new List<(int, int)>();
        for (int c = 0; c < LevelGeometry.GridColumns; c++)
        for (int r = 0; r < LevelGeometry.GridRows; r++)
            if (Cell((c, r)).IsOnConnectionPath) roads.Add((c, r));
        if (roads.Count == 0) yield break;
        var at = roads[_random.Next(roads.Count)];
        Finger(0, LevelGeometry.CellPosition(at.Item1, at.Item2) + Jitter(0.3f), down: true);
        yield return 0;
        var goal = CellOf(RandomPlaced()?.Transform.Position ?? RandomCellCentre()) ?? at;
        int steps = _random.Next(0, 10);
        for (int i = 0; i < steps && at != goal; i++)
        {
            at = StepTowards(at, goal);
            Finger(0, LevelGeometry.CellPosition(at.Item1, at.Item2) + Jitter(0.3f));
            yield return 0;
        }
        Lift(0);
        yield return 0;
    }

    private IEnumerable<int> StrayTouch()
    {
        var start = RandomScreenPoint();
        Finger(0, start, down: true);
        yield return 0;
        int moves = _random.Next(0, 8);
        for (int i = 0; i < moves; i++)
        {
            Finger(0, _random.Next(2) == 0 ? RandomScreenPoint() : start + Jitter(0.4f));
            yield return 0;
            foreach (var frame in Idle(_random.Next(0, 8))) yield return frame;
        }
        Lift(0);
        yield return 0;
    }

    private IEnumerable<int> MaybeSecondFinger()
    {
        if (_random.Next(6) != 0) yield break;
        var at = _random.Next(2) == 0 ? LevelGeometry.SlotPosition(_random.Next(LevelGeometry.SlotCount)) : RandomScreenPoint();
        Finger(1, at, down: true);
        yield return 0;
        foreach (var frame in Idle(_random.Next(0, 6))) yield return frame;
        Lift(1);
        yield return 0;
    }

    private IEnumerable<int> Glide(int finger, Vector3 from, Vector3 to, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            Finger(finger, Vector3.Lerp(from, to, i / (float)steps) + Jitter(0.1f));
            yield return 0;
            if (_random.Next(3) == 0) yield return 0;
        }
    }

    private IEnumerable<int> Idle(int frames)
    {
        for (int i = 0; i < frames; i++) yield return 0;
    }

    private void Finger(int finger, Vector3 world, bool down = false)
    {
        var s = Screen(world);
        if (down) Host.Input.FingerDown(finger, s.X, s.Y);
        else Host.Input.FingerMove(finger, s.X, s.Y);
        if (down) _lastTouch = Time.Elapsed;
    }

    private void Lift(int finger)
    {
        Host.Input.FingerUp(finger);
        _lastTouch = Time.Elapsed;
    }

    // ---------------------------------------------------------------- places

    private List<BuildingBase> Placed()
    {
        var all = new List<BuildingBase>();
        EngineObject.FindAll(all);
        return all.Where(b => b.IsPlaced).ToList();
    }

    private BuildingBase? RandomPlaced()
    {
        var placed = Placed();
        return placed.Count == 0 ? null : placed[_random.Next(placed.Count)];
    }

    private Vector3 RandomSpot()
    {
        var spots = Level.GetComponentsInChildren<ResourceBuilding>();
        return spots.Length == 0 ? RandomCellCentre() : spots[_random.Next(spots.Length)].Transform.Position;
    }

    /// <summary>
    /// Where the finger must be to drop <paramref name="building"/> where it lands: now and then
    /// onto an equal building (a merge), a supply building that needs a spot onto a free spot of
    /// its resource with its other cells free, anything else onto cells that are all free. Null
    /// when there is no such place.
    /// </summary>
    private Vector3? Aim(BuildingBase building)
    {
        // An offer can go between two frames (a merge, the slots refilled at a Build).
        if (!EngineObject.IsAlive(building) || building.GridCells.Count == 0) return null;
        var origin = building.GridCells[0].Position;
        var shape = building.GridCells.Select(p => (
            (int)MathF.Round((p.Position.X - origin.X) / LevelGeometry.CellPitch),
            (int)MathF.Round((p.Position.Y - origin.Y) / LevelGeometry.CellPitch))).ToList();
        // The finger holds the building by its pivot.
        var held = building.Transform.TransformPoint(building.CalculatePivot() + PlayerTouchController.PivotOffset) - origin;
        held.Z = 0;

        var equal = Placed().Where(b => building.IsMergeableWith(b) && b.GridCells.Count > 0).ToList();
        if (equal.Count > 0 && _random.Next(3) == 0) return equal[_random.Next(equal.Count)].GridCells[0].Position with { Z = 0 } + held;

        bool Fits((int, int) at, bool onSpot) => shape.Select((d, i) => (at.Item1 + d.Item1, at.Item2 + d.Item2, i)).All(c =>
            c.Item1 is >= 0 and < LevelGeometry.GridColumns && c.Item2 is >= 0 and < LevelGeometry.GridRows
            && ((onSpot && c.i == 0) || !Cell((c.Item1, c.Item2)).IsOccupied));
        var places = new List<(int, int)>();
        if (building is SupportBuilding { BuildingData.IsResourceBuildingRequired: true })
        {
            foreach (var spot in Level.GetComponentsInChildren<ResourceBuilding>())
                if (spot.IsActive && spot.ResourceType == building.BuildingData.ResourceType && CellOf(spot.Transform.Position) is { } at && Fits(at, onSpot: true))
                    places.Add(at);
        }
        else
        {
            for (int c = 0; c < LevelGeometry.GridColumns; c++)
            for (int r = 0; r < LevelGeometry.GridRows; r++)
                if (Fits((c, r), onSpot: false)) places.Add((c, r));
        }
        if (places.Count == 0) return null;
        return At(places[_random.Next(places.Count)]) + held;
    }

    /// <summary>Whether a road drawn from <paramref name="source"/> ends in a link on <paramref name="target"/>.</summary>
    private static bool Takes(BuildingBase source, BuildingBase target) => (source, target) switch
    {
        (SupportBuilding supply, ProductionBuilding production) => production.IsSupportResourceRequired(supply.BuildingData!.ResourceType),
        (ProductionBuilding production, SupportBuilding supply) => production.IsSupportResourceRequired(supply.BuildingData!.ResourceType),
        _ => false,
    };

    /// <summary>
    /// A shortest way through free cells from a cell of the source to a cell of the target, both
    /// ends included (neighbours tried in a random order); null when the free cells do not join them.
    /// </summary>
    private (BuildingBase Source, List<(int, int)> Cells)? RoadBetween((BuildingBase Source, BuildingBase Target) pair)
    {
        var from = Footprint(pair.Source);
        var to = Footprint(pair.Target);
        var previous = new Dictionary<(int, int), (int, int)>();
        var queue = new Queue<(int, int)>();
        foreach (var start in from)
        foreach (var next in Neighbours(start))
            if (IsFree(next) && previous.TryAdd(next, start)) queue.Enqueue(next);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var next in Neighbours(at))
            {
                if (to.Contains(next))
                {
                    var cells = new List<(int, int)> { next, at };
                    while (!from.Contains(cells[^1])) cells.Add(previous[cells[^1]]);
                    cells.Reverse();
                    return (pair.Source, cells);
                }
                if (IsFree(next) && previous.TryAdd(next, at)) queue.Enqueue(next);
            }
        }
        return null;
    }

    private HashSet<(int, int)> Footprint(BuildingBase building)
    {
        var cells = new HashSet<(int, int)>();
        foreach (var point in building.GridCells)
            if (CellOf(point.Position) is { } at) cells.Add(at);
        return cells;
    }

    private bool IsFree((int, int) at) =>
        at.Item1 is >= 0 and < LevelGeometry.GridColumns && at.Item2 is >= 0 and < LevelGeometry.GridRows && !Cell(at).IsOccupied;

    private IEnumerable<(int, int)> Neighbours((int, int) at)
    {
        var (c, r) = at;
        (int, int)[] around = [(c + 1, r), (c - 1, r), (c, r + 1), (c, r - 1)];
        int first = _random.Next(4);
        for (int i = 0; i < 4; i++) yield return around[(first + i) % 4];
    }

    private Vector3 RandomCellCentre() => LevelGeometry.CellPosition(_random.Next(LevelGeometry.GridColumns), _random.Next(LevelGeometry.GridRows));

    /// <summary>Anywhere the camera shows, the slots and the edges included.</summary>
    private Vector3 RandomScreenPoint()
    {
        var camera = Camera.Main!;
        return camera.ScreenToWorldPoint(new Vector3((float)_random.NextDouble() * Engine.Screen.Width, (float)_random.NextDouble() * Engine.Screen.Height, 0));
    }

    private Vector3 Jitter(float size) => new(((float)_random.NextDouble() * 2 - 1) * size, ((float)_random.NextDouble() * 2 - 1) * size, 0);

    private static (int, int)? CellOf(Vector3 world)
    {
        int column = (int)MathF.Round((world.X - LevelGeometry.GridCenter.X) / LevelGeometry.CellPitch + (LevelGeometry.GridColumns - 1) / 2f);
        int row = (int)MathF.Round((world.Y - LevelGeometry.GridCenter.Y) / LevelGeometry.CellPitch + (LevelGeometry.GridRows - 1) / 2f);
        return column is >= 0 and < LevelGeometry.GridColumns && row is >= 0 and < LevelGeometry.GridRows ? (column, row) : null;
    }

    /// <summary>One cell towards the goal, preferring a free cell, now and then a random neighbour or a step back.</summary>
    private (int, int) StepTowards((int, int) at, (int, int) goal)
    {
        var (c, r) = at;
        var options = new List<(int, int)>();
        int dc = Math.Sign(goal.Item1 - c), dr = Math.Sign(goal.Item2 - r);
        if (dc != 0) options.Add((c + dc, r));
        if (dr != 0) options.Add((c, r + dr));
        if (_random.Next(5) == 0 || options.Count == 0) options.Add(_random.Next(4) switch { 0 => (c + 1, r), 1 => (c - 1, r), 2 => (c, r + 1), _ => (c, r - 1) });
        options.RemoveAll(o => o.Item1 < 0 || o.Item1 >= LevelGeometry.GridColumns || o.Item2 < 0 || o.Item2 >= LevelGeometry.GridRows);
        if (options.Count == 0) return at;
        var free = options.Where(o => o == goal || !Cell(o).IsOccupied).ToList();
        var pool = free.Count > 0 && _random.Next(6) != 0 ? free : options;
        return pool[_random.Next(pool.Count)];
    }
}
