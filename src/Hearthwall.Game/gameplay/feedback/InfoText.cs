using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>A floating text: it rises 1 unit over 1 s and goes back to the pool.</summary>
public sealed class InfoText : Component
{
    public const float Rise = 1f;
    public const float Duration = 1f;

    /// <summary>Authored: the label.</summary>
    public WorldText? InfoLabel { get; set; }

    public void Initialize(string info)
    {
        if (InfoLabel is not null) InfoLabel.Text = info;
        Transform.TweenPositionY(Transform.Position.Y + Rise, Duration).OnComplete(() => Pooled.Return(GameObject));
    }

    protected override void OnDeactivated() => Tween.Kill(Transform);
}
