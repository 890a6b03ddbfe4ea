using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// A picture that plays each time its object is switched on: it grows from <see cref="StartScale"/>
/// to <see cref="EndScale"/> and fades out over <see cref="Duration"/> of scaled time, then (with
/// <see cref="SwitchesOff"/>) switches itself off so that the next switch-on plays it again.
/// Stepped here rather than by tweens: units flash at every hit, and a hit allocates nothing.
/// </summary>
public sealed class FlashEffect : Component
{
    public float Duration { get; set; } = 0.35f;
    public float StartScale { get; set; } = 0.6f;
    public float EndScale { get; set; } = 1.2f;

    /// <summary>Off at the end; a pooled effect that its pool return ends keeps this false.</summary>
    public bool SwitchesOff { get; set; } = true;

    private SpriteRenderer? _sprite;
    private Vector3 _restScale = Vector3.One;
    private float _age;
    private bool _playing;

    public bool IsPlaying => _playing;

    protected override void OnCreated()
    {
        _sprite = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        _restScale = Transform.LocalScale;
    }

    protected override void OnActivated()
    {
        _age = 0;
        _playing = true;
        Apply(0);
    }

    protected override void Tick()
    {
        if (!_playing) return;
        _age += Time.DeltaTime;
        float t = Duration > 0 ? Math.Clamp(_age / Duration, 0f, 1f) : 1f;
        Apply(t);
        if (t < 1f) return;
        _playing = false;
        if (SwitchesOff) GameObject.SetActive(false);
    }

    private void Apply(float t)
    {
        float scale = StartScale + (EndScale - StartScale) * Easing.Evaluate(Ease.OutCubic, t);
        Transform.LocalScale = _restScale * scale;
        if (_sprite is not null) _sprite.Color = _sprite.Color with { A = 1f - Easing.Evaluate(Ease.InQuad, t) };
    }

    protected override void OnDeactivated() => _playing = false;
}
