using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Hearthwall.Game.Tests.Gameplay;
using Xunit;

namespace Hearthwall.Game.Tests.Tutorial;

/// <summary>
/// The tutorial level of a fresh player in the real game scene, its overlay and its steps. The
/// steps are reached with the events a player's gestures publish: placements of real buildings
/// on the tutorial's cells, links between them, the fight button and the end of a wave.
/// </summary>
public abstract class TutorialTest : LevelTest
{
    protected const float Frame = 1f / 60f;

    protected TutorialLevel Tutorial => EngineObject.FindFirst<TutorialLevel>()!;

    protected UITutorial Overlay => UITutorial.Instance!;

    protected UIGameplayCanvas BottomPanel => EngineObject.FindFirst<UIGameplayCanvas>()!;

    /// <summary>The buildings placed on the way, by name.</summary>
    protected readonly Dictionary<string, BuildingBase> Placed = new();

    /// <summary>Loads the game scene on the tutorial level and runs it up to its first Build.</summary>
    protected void StartTutorial()
    {
        StartLevel(chapter: 0, level: 0);
        Host.StepSeconds(0.4f);
    }

    /// <summary>Places a building on its tutorial cell as the drag would, and lets the next step show.</summary>
    protected BuildingBase Place(string name, (int Column, int Row) cell)
    {
        var building = PlaceBuilding(name, cell.Column, cell.Row);
        Placed[name] = building;
        Host.StepSeconds(0.3f);
        return building;
    }

    /// <summary>A completed (or released) link, as the connection publishes it.</summary>
    protected void Link(string origin, string target, bool linked = true)
    {
        EventBus.Publish(new OnBuildingLinked { OriginBuilding = Placed[origin], TargetBuilding = Placed[target], IsLinked = linked });
        Host.StepSeconds(0.3f);
    }

    /// <summary>A merge onto the placed building of that name, as the drag publishes it.</summary>
    protected void Merge(string name)
    {
        EventBus.Publish(new OnBuildingPlacementChanged { Building = Placed[name], IsCanceled = true, IsUpgrade = true });
        Host.StepSeconds(0.3f);
    }

    protected void PressFight()
    {
        var centre = BottomPanel._fightButton!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.Input.FingerDown(centre.X, centre.Y);
        Host.Step(Frame);
        Host.Input.FingerUp();
        Host.Step(Frame);
    }

    /// <summary>Ends the wave in progress: Build comes back a tenth of a second later.</summary>
    protected void EndWave()
    {
        EventBus.Publish(new OnWaveCompleted { CompletedWave = Waves.CurrentWave });
        Assert.True(Host.StepUntil(() => Game.GameState == Enums.GameStates.Build, 1f));
    }

    /// <summary>Plays the tutorial from its first step up to <paramref name="step"/>, the way the player would.</summary>
    protected void ReachStep(TutorialType step)
    {
        var road = new (TutorialType Step, Action Go)[]
        {
            (TutorialType.SelectSecondItem, () => Place(TutorialLevel.Fighter, TutorialTargets.FighterCell)),
            (TutorialType.SelectThirdItem, () => Place(TutorialLevel.Blacksmith, TutorialTargets.IronCell)),
            (TutorialType.FirstLine, () => Place(TutorialLevel.Archer, TutorialTargets.ArcherCell)),
            (TutorialType.FightButton, () => Link(TutorialLevel.Blacksmith, TutorialLevel.Fighter)),
            (TutorialType.MergeFirst, () =>
            {
                PressFight();
                Host.StepSeconds(0.3f);
                EndWave();
                Host.StepSeconds(TutorialLevel.MergeDelay + 0.3f);
            }),
            (TutorialType.SelectFourthItem, () => Merge(TutorialLevel.Fighter)),
            (TutorialType.SecondLine, () => Place(TutorialLevel.Wood, TutorialTargets.WoodCell)),
            (TutorialType.SecondFightButton, () => Link(TutorialLevel.Wood, TutorialLevel.Archer)),
        };
        foreach (var (next, go) in road)
        {
            if (Tutorial._activeType >= step) break;
            go();
            Assert.Equal(next, Tutorial._activeType);
        }
        Assert.Equal(step, Tutorial._activeType);
    }

    /// <summary>Where a world point lands on the overlay, from its canvas's centre.</summary>
    protected static Vector2 OnOverlay(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y) - new Vector2(Screen.Width, Screen.Height) / 2;
    }

    /// <summary>Where a screen-space element lands on the overlay, from its canvas's centre.</summary>
    protected static Vector2 OnOverlay(RectTransform rect) => rect.ScreenRect.Center - new Vector2(Screen.Width, Screen.Height) / 2;

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
