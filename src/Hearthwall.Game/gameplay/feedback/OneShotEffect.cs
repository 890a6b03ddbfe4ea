using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Plays once each time its object is switched on: its sprite grows and fades, its particle
/// bursts fly, and then it switches itself off, ready to be played again.
/// </summary>
public sealed class OneShotEffect : Component
{
    public float Duration = 0.6f;
    public float StartScale = 0.4f;
    public float EndScale = 1.3f;

    private SpriteRenderer? _sprite;
    private DelayedCallHandle _end;

    protected override void OnCreated() => _sprite = GetComponent<SpriteRenderer>();

    protected override void OnActivated()
    {
        Transform.TweenLocalScale(new Vector3(EndScale), Duration).From(new Vector3(StartScale)).SetEase(Ease.OutCubic);
        if (_sprite is not null) _sprite.TweenAlpha(0f, Duration).From(1f).SetEase(Ease.InQuad);
        _end = DelayedCall(Duration, () => GameObject.SetActive(false), unscaled: false);
    }

    protected override void OnDeactivated()
    {
        _end.Cancel();
        Tween.Kill(Transform);
        if (_sprite is not null) Tween.Kill(_sprite);
    }
}
