using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>A marker used while laying out a level; its picture hides at the first frame and nothing reads it.</summary>
public sealed class EnemySpawnPos : Component
{
    public GameObject? Displayer { get; set; }

    protected override void OnFirstFrame() => Displayer?.SetActive(false);
}
