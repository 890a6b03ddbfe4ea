using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The opening of a card offer: the views gather in a pile at the centre and are dealt out to
/// their own places at full size, so whatever an earlier pick or redraw left (one card moved and
/// grown, the others shrunk away, a half flip) is undone at every opening. Switched off, it puts
/// every view at rest at once.
/// </summary>
public sealed class UICardShuffle : Component
{
    public const float DealDuration = 0.35f;
    public const float DealStagger = 0.1f;
    public const float PileScale = 0.55f;
    public const float PileTilt = 8f;

    private readonly List<Transform> _views = new();
    private readonly List<float> _homeX = new();
    private readonly List<TweenBase> _running = new();

    /// <summary>Seconds from the start to the last view at rest.</summary>
    public float Length => _views.Count == 0 ? 0f : DealStagger * (_views.Count - 1) + DealDuration;

    /// <summary>Registers a view at its rest place (its local x now).</summary>
    internal void AddView(Transform view)
    {
        _views.Add(view);
        _homeX.Add(view.LocalPosition.X);
    }

    public IReadOnlyList<Transform> Views => _views;

    /// <summary>A view's rest place along x.</summary>
    public float HomeX(int index) => _homeX[index];

    /// <summary>Plays the deal from its start.</summary>
    public void Play()
    {
        Enabled = true;
        StopRunning();
        for (int i = 0; i < _views.Count; i++)
        {
            var view = _views[i];
            if (view.IsDestroyed) continue;
            Tween.Kill(view);
            float tilt = (i - (_views.Count - 1) / 2f) * PileTilt;
            view.LocalPosition = view.LocalPosition with { X = 0f };
            float delay = DealStagger * i;
            _running.Add(view.TweenLocalPositionX(_homeX[i], DealDuration).SetDelay(delay).SetEase(Ease.OutBack));
            _running.Add(view.TweenLocalScale(Vector3.One, DealDuration).From(new Vector3(PileScale)).SetDelay(delay).SetEase(Ease.OutBack));
            _running.Add(view.TweenLocalRotation(0f, DealDuration).From(tilt).SetDelay(delay).SetEase(Ease.OutSine));
        }
    }

    protected override void OnDeactivated()
    {
        // Switched off early: the views go to rest rather than freeze mid-deal.
        for (int i = 0; i < _running.Count; i++) _running[i].Complete();
        _running.Clear();
    }

    private void StopRunning()
    {
        for (int i = 0; i < _running.Count; i++) _running[i].Kill();
        _running.Clear();
    }
}
