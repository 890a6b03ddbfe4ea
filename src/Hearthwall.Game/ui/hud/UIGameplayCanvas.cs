using System.Globalization;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.GameButtons;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// The bottom panel of the build phase: reroll (pays for new offers) and fight (starts the wave).
/// It only pays and announces; the level object rerolls or fights. The panel slides down out of
/// view in every state but Build and back when Build returns. The first level has no reroll.
/// </summary>
public sealed class UIGameplayCanvas : Component
{
    /// <summary>The screen layer's height in canvas units, which the slide distance is measured against.</summary>
    public const float ReferenceHeight = 2340f;

    /// <summary>The slide follows the camera's rise of this many world units.</summary>
    public const float SlideUnits = 3f;

    public const float SlideDuration = 0.5f;
    public const float PopFrom = 1.15f;
    public const float PopDuration = 0.2f;
    public const float ShakeDuration = 10f;
    public const float ShakeStrength = 0.5f;
    public const int ShakeVibrato = 20;
    public const float ShakeRandomness = 90f;
    public const float PulseScale = 1.1f;
    public const float PulseDuration = 0.15f;
    public const int PulseLoops = 4;

    /// <summary>The button group; its anchored y at the first frame is the panel's rest place.</summary>
    internal RectTransform? _bottomButtons;

    internal GameObject? _endConnectbutton;
    internal Transform? _rerollButton;
    internal Transform? _fightButton;
    internal Text? _rerollPrice;

    /// <summary>The element that slides.</summary>
    internal RectTransform? _panelContent;

    private bool _isActive = true;
    private float _panelInitialPos;
    private TweenBase? _pulse;
    private TweenBase? _shake;
    private TweenBase? _slide;

    /// <summary>True while the panel is at, or on its way to, its rest place.</summary>
    public bool IsShown => _isActive;

    public float RestY => _panelInitialPos;

    protected override void OnActivated()
    {
        GameManager.OnGameStarted += OnGameStarted;
        EventBus.Subscribe<OnGameStateChanged>(GameStateChanged);
    }

    protected override void OnDeactivated()
    {
        GameManager.OnGameStarted -= OnGameStarted;
        EventBus.Unsubscribe<OnGameStateChanged>(GameStateChanged);
    }

    protected override void OnFirstFrame()
    {
        HideEndConnect();
        if (_bottomButtons is not null) _panelInitialPos = _bottomButtons.AnchoredPositionY;
        if (_rerollPrice is not null) _rerollPrice.Value = Price().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The level is set up: the first level plays without the reroll.</summary>
    private void OnGameStarted()
    {
        var progress = PlayerChapterDataController.Instance;
        if (IsAlive(progress) && progress!.IsFirstLevel() && _rerollButton is not null && !_rerollButton.IsDestroyed)
            _rerollButton.GameObject.SetActive(false);
    }

    /// <summary>How far the panel drops: the camera's 3-unit rise in canvas units.</summary>
    public static float SlideDistance(float orthographicSize) => ReferenceHeight / (2f * orthographicSize) * SlideUnits;

    private void GameStateChanged(OnGameStateChanged e)
    {
        var camera = Camera.Main;
        float h = camera is not null ? camera.OrthographicSize : 0f;
        if (e.State == Enums.GameStates.Build)
        {
            if (_isActive) return;
            Slide(_panelInitialPos);
            HideEndConnect();
            _isActive = true;
        }
        else
        {
            if (!_isActive) return;
            HideEndConnect();
            // Without a camera there is no rise to follow: the panel stays where it is.
            if (h > 0f) Slide(_panelInitialPos - SlideDistance(h));
            _isActive = false;
        }
    }

    private void Slide(float y)
    {
        if (_panelContent is null || _panelContent.IsDestroyed) return;
        _slide?.Kill();
        _slide = _panelContent.TweenAnchoredPositionY(y, SlideDuration);
    }

    // ---------------------------------------------------------------- buttons

    public void RerollButtonPressed()
    {
        int price = Price();
        var game = GameManager.Running;
        // Without a running level there is nothing to pay with.
        if (game is null || game.TotalCoin < price)
        {
            HapticManager.PlaySuccessHaptic(HapticKind.HeavyImpact);
            if (_rerollButton is not null && !_rerollButton.IsDestroyed)
            {
                // A shake that began mid-shake would take the tilt as its rest: start each one level.
                _shake?.Kill();
                _rerollButton.LocalRotation = 0f;
                _shake = _rerollButton.ShakeRotation(ShakeDuration, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true);
            }
            _pulse?.Complete();
            if (_rerollPrice is not null && !_rerollPrice.IsDestroyed)
                _pulse = _rerollPrice.Transform.TweenLocalScale(PulseScale, PulseDuration).SetLoops(PulseLoops, LoopType.Yoyo);
            return;
        }
        HapticManager.PlaySuccessHaptic(HapticKind.MediumImpact);
        Pop(_rerollButton);
        game.CoinGained(-price);
        EventBus.Publish(new OnRerollButtonPressed());
    }

    /// <summary>Announces the fight; the level starts the wave only from Build.</summary>
    public void FightButtonPressed()
    {
        Pop(_fightButton);
        HapticManager.PlaySuccessHaptic(HapticKind.HeavyImpact);
        EventBus.Publish(new OnFightButtonPressed());
    }

    private static void Pop(Transform? button)
    {
        if (button is null || button.IsDestroyed) return;
        button.TweenLocalScale(1f, PopDuration).From(new System.Numerics.Vector3(PopFrom)).SetEase(Ease.InBack);
    }

    private void HideEndConnect()
    {
        if (_endConnectbutton is not null && !_endConnectbutton.IsDestroyed) _endConnectbutton.SetActive(false);
    }

    private static int Price()
    {
        var data = GameDataManager.Instance;
        return IsAlive(data) ? data!.BasicData.RerollCardsPrice : 0;
    }
}
