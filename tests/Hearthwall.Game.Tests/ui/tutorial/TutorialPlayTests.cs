using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Gestures;
using Xunit;
using Xunit.Abstractions;

namespace Hearthwall.Game.Tests.Tutorial;

/// <summary>
/// The first level played from start to end as a fresh player plays it: with fingers only, doing
/// what each tutorial step shows, through real waves that end when their enemies are dead.
/// </summary>
public sealed class TutorialPlayTests : GestureTest
{
    private const float Frame = 1f / 60f;

    /// <summary>Longer than any wave of the first level takes against the tutorial's defence.</summary>
    private const float WaveLimit = 150f;

    private static readonly (int Column, int Row) Fighter = TutorialTargets.FighterCell, Iron = TutorialTargets.IronCell,
        Archer = TutorialTargets.ArcherCell, Forest = TutorialTargets.WoodCell;

    private readonly ITestOutputHelper _output;
    private readonly List<TutorialType> _steps = new();
    private readonly List<string> _waves = new();
    private int _card;
    private int _cardsPicked;

    public TutorialPlayTests(ITestOutputHelper output) => _output = output;

    private TutorialLevel Tutorial => EngineObject.FindFirst<TutorialLevel>()!;

    private UITutorial Overlay => UITutorial.Instance!;

    private UICardSelectionCanvas Cards => EngineObject.FindFirst<UICardSelectionCanvas>()!;

    // Whichever card the player takes from each offer.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_fresh_player_who_does_what_the_tutorial_shows_wins_the_first_level(int card)
    {
        _card = card;
        StartLevel(chapter: 0, level: 0, totalPlayed: 0);
        Host.StepSeconds(0.5f, Dt);
        Watch();
        Assert.True(Overlay.IsShown);

        // Build 1: the Fighter beside the iron ore, the Blacksmith on it, the Archer above the forest, a road from the ore.
        Take(TutorialType.SelectFirstItem, () => DropOffer(2, Fighter), "Fighter");
        Take(TutorialType.SelectSecondItem, () => DropOffer(0, Iron), "Blacksmith");
        Take(TutorialType.SelectThirdItem, () => DropOffer(1, Archer), "Archer");
        Take(TutorialType.FirstLine, () => Draw(Iron, (2, 1), (3, 1), Fighter));
        Assert.Equal(TutorialType.FightButton, Tutorial._activeType);
        Fight();
        Host.StepSeconds(0.3f);
        Assert.False(Overlay.IsShown);
        PlayWave();

        // Build 2: the merge step shows half a second after Build.
        Host.StepSeconds(TutorialLevel.MergeDelay + 0.3f, Dt);
        Watch();
        Assert.True(Overlay.IsShown);
        Take(TutorialType.MergeFirst, () => DropOffer(1, Fighter));
        Assert.Equal(1, Placed("Fighter").Single().BuildingLevel);
        Take(TutorialType.SelectFourthItem, () => DropOffer(0, Forest), "Wood");
        Take(TutorialType.SecondLine, () => Draw(Forest, (4, 3), Archer));
        Assert.Equal(TutorialType.SecondFightButton, Tutorial._activeType);
        Fight();
        Host.StepSeconds(0.3f);
        Assert.False(Overlay.IsShown);
        PlayWave();

        // The tutorial is over; the player fights on to the level's end.
        while (Game.GameState == Enums.GameStates.Build)
        {
            Host.StepSeconds(0.5f, Dt);
            Assert.False(Overlay.IsShown);
            Fight();
            PlayWave();
        }

        _output.WriteLine(string.Join("\n", _waves));
        Assert.Equal(Enum.GetValues<TutorialType>(), _steps);
        Assert.Equal(Enums.GameStates.Gamewon, Game.GameState);
        Assert.Equal(Waves.TotalWave, _waves.Count);
        Assert.False(Level.CastleBase!.IsDead);
        Assert.False(Overlay.IsShown);
        // The first two waves' experience brings the tutorial's two offers.
        Assert.Equal(2, _cardsPicked);
    }

    /// <summary>Notes the step the tutorial is in when it differs from the last one noted.</summary>
    private void Watch()
    {
        if (_steps.Count == 0 || Tutorial._activeType != _steps[^1]) _steps.Add(Tutorial._activeType);
    }

    /// <summary>Does what a step shows and checks the tutorial moved to the next; a placement must have put its building on the grid.</summary>
    private void Take(TutorialType step, Action gesture, string? placed = null)
    {
        Assert.Equal(step, Tutorial._activeType);
        gesture();
        Watch();
        Assert.Equal(step + 1, Tutorial._activeType);
        if (placed is not null) Assert.Single(Placed(placed));
    }

    private List<BuildingBase> Placed(string name) =>
        Level.BuiltBuildingsParent!.GameObject.GetComponentsInChildren<BuildingBase>().Where(b => b.IsPlaced && b.BuildingData?.BuildingName == name).ToList();

    /// <summary>Presses the fight button with the finger.</summary>
    private void Fight()
    {
        var centre = EngineObject.FindFirst<UIGameplayCanvas>()!._fightButton!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.Input.FingerDown(centre.X, centre.Y);
        Host.Step(Frame);
        Host.Input.FingerUp();
        Host.Step(Frame);
        Assert.Equal(Enums.GameStates.Wave, Game.GameState);
    }

    /// <summary>Runs the wave at the frame rate until it ends, picking the first card of every offer on the way.</summary>
    private void PlayWave()
    {
        int wave = Waves.CurrentWave;
        var castle = Level.CastleBase!;
        float seconds = 0;
        while (Game.GameState == Enums.GameStates.Wave && seconds < WaveLimit)
        {
            PickCard();
            Host.Step(Frame);
            seconds += Frame;
            Watch();
        }
        _waves.Add($"wave {wave}: {seconds:0.0} s, castle {castle.CurrentLife}, fighters {Level.GetComponentsInChildren<Fighter>().Count(f => f.GameObject.ActiveInHierarchy)}");
        Assert.True(Game.GameState != Enums.GameStates.Wave, $"wave {wave} never ended: {Waves.ActiveEnemies.Count} enemies left at "
            + string.Join(", ", Waves.ActiveEnemies.Select(e => e.Transform.Position)) + $"; castle {castle.CurrentLife}");
        Assert.NotEqual(Enums.GameStates.GameLost, Game.GameState);
        // A card offer may still be open at the wave's end: pick from it before building.
        for (float open = 0; Cards.IsOpen && open < 10f; open += Frame)
        {
            PickCard();
            Host.Step(Frame);
        }
        Assert.False(Cards.IsOpen, "the card offer never closed");
        Watch();
    }

    /// <summary>Taps the player's card of an open offer once its cards take a pick.</summary>
    private void PickCard()
    {
        if (!Cards.IsOpen || Cards.Cards.Count <= _card || !Cards.Cards[_card].IsPickable) return;
        Tap(Cards.Cards[_card].Transform);
        _cardsPicked++;
    }

    private void Tap(Transform element)
    {
        var centre = element.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.Input.FingerDown(centre.X, centre.Y);
        Host.Step(Frame);
        Host.Input.FingerUp();
        Host.Step(Frame);
    }
}
