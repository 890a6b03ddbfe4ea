using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// Shows a building's information while a finger rests on it: after one second on the same
/// building it asks for the information, and when the finger leaves the building or lifts it
/// asks to close it again. Works in the Build and the Wave state; while a building is dragged the
/// drag shows the information, and this controller stays out of it.
/// </summary>
public sealed class PlayerInfoTouchController : Component
{
    /// <summary>Authored: the least time between two accepted touch-downs (seconds).</summary>
    public float TouchDelayThreshold { get; set; } = 0.3f;

    /// <summary>Authored: how long the finger must rest on a building (scaled seconds).</summary>
    public float HoverDuration { get; set; } = 1f;

    public int buildingLayerMask = 1 << Layers.Building;

    private float _lastTouchTime = float.NegativeInfinity;
    private BuildingBase? _currentBuilding;
    private BuildingBase? _hoveredBuilding;
    private RoutineHandle _hoverCountdown;
    private bool _isActive;
    private bool _isInfoShown;
    private readonly Func<Task> _countdown;

    public PlayerInfoTouchController() => _countdown = HoverCountdown;

    /// <summary>The building under the finger as last seen.</summary>
    public BuildingBase? CurrentBuilding => _currentBuilding;

    /// <summary>The building whose countdown runs or whose information is shown.</summary>
    public BuildingBase? HoveredBuilding => _hoveredBuilding;

    public bool IsInfoShown => _isInfoShown;

    public bool IsActive => _isActive;

    protected override void OnActivated()
    {
        Fingers.FingerDown += OnFingerDown;
        Fingers.FingerUpdate += OnFingerUpdate;
        Fingers.FingerUp += OnFingerUp;
        EventBus.Subscribe<OnGameStateChanged>(GameStateChanged);
    }

    protected override void OnDeactivated()
    {
        Fingers.FingerDown -= OnFingerDown;
        Fingers.FingerUpdate -= OnFingerUpdate;
        Fingers.FingerUp -= OnFingerUp;
        EventBus.Unsubscribe<OnGameStateChanged>(GameStateChanged);
    }

    protected override void OnFirstFrame()
    {
        buildingLayerMask = 1 << Layers.Building;
        _isActive = true;
    }

    private void GameStateChanged(OnGameStateChanged e) =>
        _isActive = e.State is Enums.GameStates.Build or Enums.GameStates.Wave;

    private void OnFingerDown(Finger finger)
    {
        if (!_isActive || finger.IsOverGui || LeaveToDrag()) return;
        float now = Time.Elapsed;
        if (now < _lastTouchTime + TouchDelayThreshold) return;
        _lastTouchTime = now;
        HandleBuildingChange(BuildingUnder(finger));
    }

    private void OnFingerUpdate(Finger finger)
    {
        if (!_isActive || finger.IsOverGui || LeaveToDrag()) return;
        var building = BuildingUnder(finger);
        if (!ReferenceEquals(building, _currentBuilding)) HandleBuildingChange(building);
    }

    private void OnFingerUp(Finger finger)
    {
        if (_isActive) HandleBuildingChange(null);
    }

    /// <summary>
    /// While a building is dragged the drag owns the information: the countdown stops and this
    /// controller forgets what it showed (closing it would close the dragged building's).
    /// </summary>
    private bool LeaveToDrag()
    {
        if (LevelController.Instance?.CurrentInputMode != Enums.GameInputMode.Build) return false;
        CancelHoverTimer();
        _currentBuilding = null;
        _hoveredBuilding = null;
        _isInfoShown = false;
        return true;
    }

    /// <summary>The building (one with a definition) under the world point; spots and scenery are none.</summary>
    public BuildingBase? GetBuildingAtPosition(float x, float y)
    {
        var hit = Physics2D.Raycast(new Vector2(x, y), Vector2.Zero, 0f, buildingLayerMask);
        var building = hit.Collider?.GetComponent<BuildingBase>();
        return building?.BuildingData is null ? null : building;
    }

    private BuildingBase? BuildingUnder(Finger finger)
    {
        var camera = Camera.Main;
        if (camera is null) return null;
        var w = camera.ScreenToWorldPoint(new Vector3(finger.ScreenPosition, 0));
        return GetBuildingAtPosition(w.X, w.Y);
    }

    /// <summary>Closes what was shown, then starts counting for the new building (if any).</summary>
    public void HandleBuildingChange(BuildingBase? building)
    {
        if (ReferenceEquals(building, _currentBuilding)) return;
        CancelHoverTimer();
        if (_isInfoShown && IsAlive(_hoveredBuilding))
        {
            PublishBuildingInteract(_hoveredBuilding, false);
            _isInfoShown = false;
        }
        _currentBuilding = building;
        if (IsAlive(building))
        {
            _hoveredBuilding = building;
            _hoverCountdown = StartRoutine(_countdown);
        }
        else
        {
            _hoveredBuilding = null;
        }
    }

    public void CancelHoverTimer()
    {
        _hoverCountdown.Stop();
        _hoverCountdown = default;
    }

    private async Task HoverCountdown()
    {
        await Wait.Seconds(HoverDuration);
        if (!IsAlive(_hoveredBuilding) || !ReferenceEquals(_hoveredBuilding, _currentBuilding)) return;
        PublishBuildingInteract(_hoveredBuilding, true);
        _isInfoShown = true;
    }

    public void PublishBuildingInteract(BuildingBase? building, bool isInteracted) =>
        EventBus.Publish(new OnBuildingInteract { Building = building, IsInteracted = isInteracted });
}
