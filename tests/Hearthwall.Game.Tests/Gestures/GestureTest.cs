using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Hearthwall.Game.Tests.Gameplay;
using Xunit;

namespace Hearthwall.Game.Tests.Gestures;

/// <summary>
/// The tutorial level in Build, played with real fingers through the host's input driver at a
/// fixed step of 0.125 s. Its map: wood spots at cells (2, 6) and (4, 2), an iron spot at (1, 1),
/// rocks at (3, 4), scenery in the four corners; the first wave offers Wood, Archer, Wood.
/// </summary>
public abstract class GestureTest : LevelTest
{
    public const float Dt = 0.125f;

    /// <summary>A carried one-cell building rides this far above the finger.</summary>
    public const float CarryHeight = 1.75f;

    public static readonly (int Column, int Row) WoodSpotA = (2, 6), WoodSpotB = (4, 2), IronSpot = (1, 1), Rocks = (3, 4);

    /// <summary>Every announcement of the gestures, in order, with the buildings named by <see cref="Label"/>.</summary>
    protected readonly List<string> Events = new();

    private readonly Dictionary<BuildingBase, string> _labels = new();

    protected PlayerConnectionController Connections => EngineObject.FindFirst<PlayerConnectionController>()!;

    protected PlayerTouchController Drag => EngineObject.FindFirst<PlayerTouchController>()!;

    protected PlayerInfoTouchController Info => EngineObject.FindFirst<PlayerInfoTouchController>()!;

    protected Enums.GameInputMode Mode => Level.CurrentInputMode;

    /// <summary>Starts the tutorial level, lets the offers scale in and records the gesture events.</summary>
    protected void StartBuild()
    {
        // The tests' own offers on the tutorial's map: the tutorial itself offers its steps' buildings.
        _ = Host;
        var offers = Content.ChapterList[0].Levels[0].Waves[0].PredefinedBuildings;
        offers.Clear();
        offers.AddRange(new[] { "Wood", "Archer", "Wood" }.Select(Definition));
        StartLevel();
        Host.StepSeconds(0.5f, Dt);
        EventBus.Subscribe<OnBuildingPlacementChanged>(e => Events.Add($"Placement {Label(e.Building)} {Flags(e.IsPlaced, e.IsCanceled, e.IsUpgrade)}"));
        EventBus.Subscribe<OnBuildingInteract>(e => Events.Add($"Interact {Label(e.Building)} {e.IsInteracted}"));
        EventBus.Subscribe<OnBuildingLinked>(e => Events.Add($"Linked {Label(e.OriginBuilding)} {Label(e.TargetBuilding)} {e.IsLinked}"));
        EventBus.Subscribe<OnConnectionBrake>(e => Events.Add("Brake"));
    }

    private static string Flags(params bool[] flags) => string.Concat(flags.Select(f => f ? "T" : "F"));

    /// <summary>Names a building in the event log (its kind's name when unlabelled; "-" for none).</summary>
    protected T Label<T>(T building, string label) where T : BuildingBase
    {
        _labels[building] = label;
        return building;
    }

    protected string Label(BuildingBase? building) =>
        building is null ? "-" : _labels.TryGetValue(building, out var label) ? label : building.BuildingData?.BuildingName ?? "?";

    // ---------------------------------------------------------------- places

    protected GridCell Cell((int Column, int Row) c) => LevelGrid.gridCells[c.Column, c.Row];

    protected static Vector3 At((int Column, int Row) c) => LevelGeometry.CellPosition(c.Column, c.Row);

    /// <summary>The finger point that carries a one-cell building over cell <paramref name="c"/>.</summary>
    protected static Vector3 Carrying((int Column, int Row) c) => At(c) - new Vector3(0, CarryHeight, 0);

    protected BuildingBase Offer(int slot) => Level.NextBuildingsPositions[slot].GetChild(0).GameObject.GetComponent<BuildingBase>()!;

    protected static Vector3 SlotPoint(int slot) => LevelGeometry.SlotPosition(slot);

    protected static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    // ---------------------------------------------------------------- fingers (one frame each)

    protected void Down(Vector3 world, int finger = 0, float dt = Dt)
    {
        var s = Screen(world);
        Host.Input.FingerDown(finger, s.X, s.Y);
        Host.Step(dt);
    }

    protected void DownAtPixels(Vector2 pixels, int finger = 0)
    {
        Host.Input.FingerDown(finger, pixels.X, pixels.Y);
        Host.Step(Dt);
    }

    protected void Move(Vector3 world, int finger = 0, float dt = Dt)
    {
        var s = Screen(world);
        Host.Input.FingerMove(finger, s.X, s.Y);
        Host.Step(dt);
    }

    protected void MoveToPixels(Vector2 pixels, int finger = 0)
    {
        Host.Input.FingerMove(finger, pixels.X, pixels.Y);
        Host.Step(Dt);
    }

    protected void Up(int finger = 0, float dt = Dt)
    {
        Host.Input.FingerUp(finger);
        Host.Step(dt);
    }

    /// <summary>Frames with the fingers held still.</summary>
    protected void Hold(float seconds) => Host.StepSeconds(seconds, Dt);

    /// <summary>Lets tweens end and the touch delay pass.</summary>
    protected void Settle() => Host.StepSeconds(0.75f, Dt);

    /// <summary>Moves the finger along cells (their centres), one frame per cell.</summary>
    protected void Through(params (int Column, int Row)[] cells)
    {
        foreach (var c in cells) Move(At(c));
    }

    // ---------------------------------------------------------------- whole gestures

    /// <summary>Takes the offer of <paramref name="slot"/> and drops it over cell <paramref name="c"/>.</summary>
    protected BuildingBase DropOffer(int slot, (int Column, int Row) c)
    {
        var building = Offer(slot);
        Down(SlotPoint(slot));
        Move(Carrying(c));
        Up();
        Settle();
        return building;
    }

    /// <summary>Holds a placed building until it is picked up (0.5 s), carries it over cell <paramref name="c"/> and drops it.</summary>
    protected void HoldAndDrop(BuildingBase building, (int Column, int Row) c)
    {
        Down(building.Transform.Position);
        Hold(0.5f);
        Assert.Same(building, Drag.CurrentBuilding);
        Move(Carrying(c));
        Up();
        Settle();
    }

    /// <summary>Draws a path from the building on the first cell through the others, and lifts the finger.</summary>
    protected void Draw(params (int Column, int Row)[] cells)
    {
        Down(At(cells[0]));
        Through(cells[1..]);
        Up();
        Settle();
    }

    /// <summary>Both shipped supply buildings dropped on the two wood spots.</summary>
    protected (SupportBuilding A, SupportBuilding B) WoodsOnSpots()
    {
        var a = (SupportBuilding)DropOffer(0, WoodSpotA);
        var b = (SupportBuilding)DropOffer(2, WoodSpotB);
        Assert.True(a.IsPlaced && b.IsPlaced);
        return (Label(a, "WoodA"), Label(b, "WoodB"));
    }

    /// <summary>Positions read back through parents carry rounding; a ten-thousandth of a unit is the same place.</summary>
    protected static void AssertNear(Vector3 expected, Vector3 actual, string? what = null)
    {
        if (Vector3.Distance(expected, actual) < 1e-4f) return;
        Assert.Fail($"{what ?? "position"}: expected {expected}, found {actual}");
    }

    protected ResourceBuilding SpotAt((int Column, int Row) c) =>
        Level.GetComponentsInChildren<ResourceBuilding>(includeInactive: true)
            .Single(s => Vector2.Distance(new Vector2(s.Transform.Position.X, s.Transform.Position.Y), new Vector2(At(c).X, At(c).Y)) < 0.1f);
}
