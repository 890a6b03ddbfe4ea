using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// The tutorial, carried by the tutorial level's object: nine steps from the first placements
/// through two links, two fights and a merge. Each step points the overlay
/// (<see cref="UITutorial.Instance"/>) at its targets and waits for one kind of event; the
/// awaited event starts the next step. It changes no rule and stores nothing. Its subscriptions
/// follow the steps, and whatever is still open when the level object goes away goes with it.
/// </summary>
public sealed class TutorialLevel : Component
{
    public const string TemplateName = "TutorialLevel";

    /// <summary>Seconds (unscaled) between the Build after the first fight and the merge step.</summary>
    public const float MergeDelay = 0.5f;

    public const string Fighter = "Fighter";
    public const string Blacksmith = "Blacksmith";
    public const string Archer = "Archer";
    public const string Wood = "Wood";

    public TutorialType _activeType;

    /// <summary>The offer slots, in slot order.</summary>
    public Transform?[] _bottomBuildPositions = [];

    public Transform? _selectTut1;
    public Transform? _selectTut2;
    public Transform? _selectTut3;
    public Transform? _selectTut4;
    public Transform? _firstLineStart;
    public Transform? _secondLine;

    /// <summary>The fight button; when left unset, the game scene's own is taken at the first frame.</summary>
    public Transform? _fightButton;

    private readonly Action<OnBuildingPlacementChanged> _placementHandler;
    private readonly Action<OnBuildingLinked> _linkHandler;
    private readonly Action<OnGameStateChanged> _stateHandler;
    private int _placementSubscriptions;
    private int _linkSubscriptions;
    private int _stateSubscriptions;
    private DelayedCallHandle _pendingMerge;

    public TutorialLevel()
    {
        _placementHandler = OnBuildingPlacementChanged;
        _linkHandler = OnBuildingLinked;
        _stateHandler = OnGameStateChanged;
    }

    protected override void OnFirstFrame()
    {
        if (!IsAlive(_fightButton)) _fightButton = FindFirst<UIGameplayCanvas>()?._fightButton;
        SelectTutorial();
    }

    // The level is over for the tutorial once its object goes: a Retry or a Quit must not leave
    // a handler that would drive the next level's overlay.
    protected override void OnRemoved()
    {
        _pendingMerge.Cancel();
        foreach (var awaited in new[] { Awaited.Placement, Awaited.Link, Awaited.State })
            while (Count(awaited) > 0) Unsubscribe(awaited);
    }

    // ---------------------------------------------------------------- steps

    public void SelectTutorial() => Enter(TutorialType.SelectFirstItem, _selectTut1, Slot(2), Awaited.Placement, first: true);

    public void SelectTutorial2() => Enter(TutorialType.SelectSecondItem, _selectTut2, Slot(0), Awaited.Placement);

    public void SelectTutorial3() => Enter(TutorialType.SelectThirdItem, _selectTut3, Slot(1), Awaited.Placement);

    public void FirstLineTutorial() => Enter(TutorialType.FirstLine, _firstLineStart, null, Awaited.Link);

    public void FightButtonTutorial1() => Enter(TutorialType.FightButton, _fightButton, null, Awaited.State);

    public void MergeTutorial() => Enter(TutorialType.MergeFirst, _selectTut1, Slot(1), Awaited.Placement);

    public void SelectTutorial4() => Enter(TutorialType.SelectFourthItem, _selectTut4, Slot(0), Awaited.Placement);

    public void SecondLineTutorial() => Enter(TutorialType.SecondLine, _secondLine, null, Awaited.Link);

    public void FightButtonTutorial2() => Enter(TutorialType.SecondFightButton, _fightButton, null, Awaited.State);

    /// <summary>Sets the step, shows it (the first at once, later ones after the previous closes), then subscribes its handler.</summary>
    private void Enter(TutorialType step, Transform? target1, Transform? target2, Awaited awaited, bool first = false)
    {
        _activeType = step;
        var overlay = UITutorial.Instance;
        if (IsAlive(overlay))
        {
            if (first) overlay!.TutorialMaskAnimation(step, target1, target2);
            else overlay!.NextTutorial(step, target1, target2);
        }
        Subscribe(awaited);
    }

    private Transform? Slot(int index) => index < _bottomBuildPositions.Length ? _bottomBuildPositions[index] : null;

    // ---------------------------------------------------------------- handlers

    public void OnBuildingPlacementChanged(OnBuildingPlacementChanged e)
    {
        string? name = NameOf(e.Building);
        if (_activeType == TutorialType.SelectFirstItem && name == Fighter && e.IsPlaced) Advance(SelectTutorial2, Awaited.Placement);
        else if (_activeType == TutorialType.SelectSecondItem && name == Blacksmith && e.IsPlaced) Advance(SelectTutorial3, Awaited.Placement);
        else if (_activeType == TutorialType.SelectThirdItem && name == Archer && e.IsPlaced) Advance(FirstLineTutorial, Awaited.Placement);
        else if (_activeType == TutorialType.MergeFirst && name == Fighter && e.IsUpgrade) Advance(SelectTutorial4, Awaited.Placement);
        else if (_activeType == TutorialType.SelectFourthItem && name == Wood && e.IsPlaced) Advance(SecondLineTutorial, Awaited.Placement);
    }

    public void OnBuildingLinked(OnBuildingLinked e)
    {
        if (!e.IsLinked) return;
        string? origin = NameOf(e.OriginBuilding), target = NameOf(e.TargetBuilding);
        if (_activeType == TutorialType.FirstLine && origin == Blacksmith && target == Fighter) Advance(FightButtonTutorial1, Awaited.Link);
        else if (_activeType == TutorialType.SecondLine && origin == Wood && target == Archer) Advance(FightButtonTutorial2, Awaited.Link);
    }

    public void OnGameStateChanged(OnGameStateChanged e)
    {
        if (_activeType == TutorialType.FightButton && e.State == Enums.GameStates.Wave)
        {
            UITutorial.Instance?.StopTutorial();
        }
        else if (_activeType == TutorialType.FightButton && e.State == Enums.GameStates.Build)
        {
            _pendingMerge = DelayedCall(MergeDelay, MergeTutorial);
            Unsubscribe(Awaited.State);
        }
        else if (_activeType == TutorialType.SecondFightButton && e.State == Enums.GameStates.Wave)
        {
            UITutorial.Instance?.StopTutorial();
            Unsubscribe(Awaited.State);
        }
    }

    /// <summary>Enters the next step, then drops this subscription: a next step waiting for the same event keeps exactly one.</summary>
    private void Advance(Action next, Awaited awaited)
    {
        next();
        Unsubscribe(awaited);
    }

    private static string? NameOf(BuildingBase? building) => IsAlive(building) ? building!.BuildingData?.BuildingName : null;

    // ---------------------------------------------------------------- subscriptions

    private enum Awaited
    {
        Placement,
        Link,
        State,
    }

    private int Count(Awaited awaited) => awaited switch
    {
        Awaited.Placement => _placementSubscriptions,
        Awaited.Link => _linkSubscriptions,
        _ => _stateSubscriptions,
    };

    private void Subscribe(Awaited awaited)
    {
        switch (awaited)
        {
            case Awaited.Placement:
                EventBus.Subscribe(_placementHandler);
                _placementSubscriptions++;
                break;
            case Awaited.Link:
                EventBus.Subscribe(_linkHandler);
                _linkSubscriptions++;
                break;
            default:
                EventBus.Subscribe(_stateHandler);
                _stateSubscriptions++;
                break;
        }
    }

    // Counted beside the bus, so the clean-up drops exactly what this component added.
    private void Unsubscribe(Awaited awaited)
    {
        if (Count(awaited) <= 0) return;
        switch (awaited)
        {
            case Awaited.Placement:
                EventBus.Unsubscribe(_placementHandler);
                _placementSubscriptions--;
                break;
            case Awaited.Link:
                EventBus.Unsubscribe(_linkHandler);
                _linkSubscriptions--;
                break;
            default:
                EventBus.Unsubscribe(_stateHandler);
                _stateSubscriptions--;
                break;
        }
    }
}
