using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>The scene camera: at y 0 while building, 3 higher for the waves and the end screens.</summary>
public sealed class CameraController : Component
{
    public const float BuildY = 0f;
    public const float WaveY = 3f;
    public const float MoveDuration = 0.5f;

    private TweenBase? _move;

    protected override void OnActivated() => EventBus.Subscribe<OnGameStateChanged>(GameStateChanged);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnGameStateChanged>(GameStateChanged);

    private void GameStateChanged(OnGameStateChanged e)
    {
        // The newest move takes over from wherever the camera is.
        _move?.Kill();
        _move = Transform.TweenPositionY(e.State == Enums.GameStates.Build ? BuildY : WaveY, MoveDuration);
    }
}
