using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The castle's life panel: the remaining life as a whole number (never below 0), with a short
/// shake from its resting place and a hit spark at every change.
/// </summary>
public sealed class UILifeCastle : Component
{
    public const float ShakeDuration = 0.2f;
    public const float ShakeStrength = 0.025f;
    public const int ShakeVibrato = 15;
    public const float ShakeRandomness = 90f;

    /// <summary>Authored parts.</summary>
    public RectTransform? PanelContent { get; set; }
    public Text? RemLifeAmountText { get; set; }
    public GameObject? HitParticle { get; set; }

    private IHittable? _target;
    private Vector3 _initPosition;
    private Action<float>? _onLife;
    // One shake, played again at every change: a hit makes no tween.
    private TweenBase? _shake;

    public Vector3 InitPosition => _initPosition;

    protected override void OnCreated()
    {
        _target = GetComponentInParent<IHittable>(includeInactive: true);
        _initPosition = Transform.LocalPosition;
        _onLife = RemainingLifeUpdated;
    }

    protected override void OnActivated()
    {
        if (_target is not null) _target.OnRemainingLifeUpdate += _onLife;
        RemainingLifeUpdated(1f);
    }

    protected override void OnFirstFrame()
    {
        PanelContent?.GameObject.SetActive(true);
        if (RemLifeAmountText is null) return;
        RemLifeAmountText.GameObject.SetActive(true);
        RemLifeAmountText.Value = LifeLabels.F0(_target?.MaxLife ?? 0);
    }

    protected override void OnDeactivated()
    {
        if (_target is not null) _target.OnRemainingLifeUpdate -= _onLife;
    }

    /// <summary>Shows <see cref="RemainingLifeUpdated"/> with a full life; nothing calls it.</summary>
    public void Initialize() => RemainingLifeUpdated(1f);

    public void RemainingLifeUpdated(float remainingLife)
    {
        // Every shake starts from the resting place, so that the panel never drifts.
        Transform.LocalPosition = _initPosition;
        Tween.Kill(Transform);
        if (_shake is null) _shake = Transform.ShakePosition(ShakeDuration, ShakeStrength, ShakeVibrato, ShakeRandomness, snapping: false, fadeOut: true);
        else _shake.Restart();
        HitParticle?.SetActive(true);
        if (RemLifeAmountText is not null) RemLifeAmountText.Value = LifeLabels.F0(MathF.Max(0f, (_target?.MaxLife ?? 0) * remainingLife));
    }
}
