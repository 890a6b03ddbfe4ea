using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// A floating damage number: "-12" in the colour of the kind of target, fading in over 0.21 s
/// while it rises 0.5 and drifts 0.25 to the right over 0.5 s, fading out from 0.5 s over
/// 0.25 s, and back in the pool at 0.75 s. Stepped here on scaled time (as a tween sequence
/// would, from the next frame) so that a hit allocates nothing.
/// </summary>
public sealed class DamageTakenText : Component
{
    public static readonly Color FighterColor = new(0.4f, 0.6f, 1f, 1f);
    public static readonly Color EnemyColor = new(1f, 0.3f, 0.3f, 1f);
    public static readonly Color CastleColor = new(1f, 1f, 1f, 1f);

    public const float FadeInDuration = 0.21f;
    public const float MoveDuration = 0.5f;
    public const float Rise = 0.5f;
    public const float Drift = 0.25f;
    public const float FadeOutStart = 0.5f;
    public const float FadeOutDuration = 0.25f;
    public const float Lifetime = FadeOutStart + FadeOutDuration;

    /// <summary>Authored: the label.</summary>
    public WorldText? InfoLabel { get; set; }

    private bool _playing;
    private float _age;
    private Vector3 _start;
    private int _startFrame;

    public void Initialize(int damage, DamageType damageType)
    {
        if (InfoLabel is { } label)
        {
            switch (damageType)
            {
                case DamageType.Fighter: label.Color = FighterColor; break;
                case DamageType.Enemy: label.Color = EnemyColor; break;
                case DamageType.Castle: label.Color = CastleColor; break;
            }
            label.Text = DamageLabels.Of(damage);
            SetAlpha(label, 0f);
        }
        _start = Transform.Position;
        _age = 0;
        _startFrame = Time.FrameCount;
        _playing = true;
    }

    protected override void Tick()
    {
        if (!_playing || Time.FrameCount == _startFrame) return;
        _age += Time.DeltaTime;
        float move = Easing.Evaluate(Tween.DefaultEase, _age / MoveDuration);
        Transform.Position = _start + new Vector3(Drift * move, Rise * move, 0);
        if (InfoLabel is { } label)
        {
            float alpha = _age < FadeOutStart
                ? Easing.Evaluate(Tween.DefaultEase, _age / FadeInDuration)
                : 1f - Easing.Evaluate(Ease.InSine, (_age - FadeOutStart) / FadeOutDuration);
            SetAlpha(label, alpha);
        }
        if (_age < Lifetime) return;
        _playing = false;
        Pooled.Return(GameObject);
    }

    protected override void OnDeactivated() => _playing = false;

    /// <summary>The outline fades with the number, so that it never shows without it.</summary>
    private static void SetAlpha(WorldText label, float alpha)
    {
        label.Color = label.Color with { A = alpha };
        label.OutlineColor = label.OutlineColor with { A = alpha };
    }
}
