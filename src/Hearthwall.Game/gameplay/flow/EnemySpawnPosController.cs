using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Spawn points of enemies: a random x between two bounds along the top edge of the view.</summary>
public sealed class EnemySpawnPosController : Component
{
    /// <summary>Authored bounds and offsets (world units).</summary>
    public float MinX { get; set; } = -10f;
    public float MaxX { get; set; } = 10f;

    /// <summary>Added to the top edge's y; negative brings the spawn point into the view.</summary>
    public float EdgeOffset { get; set; }

    public float ZPosition { get; set; }

    private Camera? _mainCam;

    protected override void OnCreated() => _mainCam = Camera.Main;

    /// <summary>A point on the top edge of the main camera's view (both x bounds included); the origin without a camera.</summary>
    public Vector3 GetSpawnPos()
    {
        if (!IsAlive(_mainCam)) _mainCam = Camera.Main;
        if (_mainCam is null) return Vector3.Zero;
        float y = _mainCam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f)).Y + EdgeOffset;
        float x = GameRandom.Range(MinX, MaxX);
        return new Vector3(x, y, ZPosition);
    }
}
