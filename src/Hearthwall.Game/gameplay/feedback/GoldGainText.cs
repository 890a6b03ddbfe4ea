using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>A floating coin: it rises 0.5 over 0.75 s and goes back to the pool; it fades out over its last 0.3 s.</summary>
public sealed class GoldGainText : Component
{
    public const float Rise = 0.5f;
    public const float RiseDuration = 0.75f;
    public const float FadeDelay = 0.45f;
    public const float FadeDuration = 0.3f;

    /// <summary>Authored: the coin's picture.</summary>
    public SpriteRenderer? GoldRenderer { get; set; }

    private DelayedCallHandle _fade;

    public void Initialize()
    {
        var coin = GoldRenderer;
        if (coin is not null) coin.Color = coin.Color with { A = 1f };
        Transform.TweenPositionY(Transform.Position.Y + Rise, RiseDuration).SetEase(Ease.OutSine).OnComplete(() => Pooled.Return(GameObject));
        if (coin is not null) _fade = DelayedCall(FadeDelay, () => coin.TweenAlpha(0f, FadeDuration));
    }

    protected override void OnDeactivated()
    {
        // The fade belongs to this flight: a later use of the copy must not be faded by it.
        _fade.Cancel();
        Tween.Kill(Transform);
        if (GoldRenderer is not null) Tween.Kill(GoldRenderer);
    }
}
