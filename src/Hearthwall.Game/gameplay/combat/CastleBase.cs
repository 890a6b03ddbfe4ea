using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The castle's life, and its doors.</summary>
public partial class CastleBase : Component, IHittable
{
    /// <summary>The castle's life at creation, whatever the authored value.</summary>
    public const int StartLife = 1500;

    private bool _isDead;
    private int _maxLife;
    private int _currentLife;

    /// <summary>Raised with life ÷ maximum life after every hit or heal.</summary>
    public event Action<float>? OnRemainingLifeUpdate;

    /// <summary>Part of the hittable's contract; the castle has no armour and never raises it.</summary>
    public event Action<int>? OnArmorUpdated
    {
        add { }
        remove { }
    }

    /// <summary>The active doors on the castle and below it, in hierarchy order, found at creation.</summary>
    public CastleDoor[] Doors { get; private set; } = Array.Empty<CastleDoor>();

    public bool IsAlly { get; set; }

    public GameObject GO => GameObject;

    public bool IsDead => _isDead;

    public int MaxLife => _maxLife;

    public int CurrentLife => _currentLife;

    protected override void OnCreated()
    {
        _maxLife = StartLife;
        _currentLife = StartLife;
        Doors = GetComponentsInChildren<CastleDoor>();
    }

    /// <summary>Heals by <paramref name="amount"/>, capped at the maximum; a fallen castle stays fallen.</summary>
    public void IncreaseHealth(int amount)
    {
        if (_isDead) return;
        _currentLife = Math.Min(_maxLife, _currentLife + amount);
        OnRemainingLifeUpdate?.Invoke(_currentLife / (float)_maxLife);
    }

    /// <summary>Heals by a percentage of the maximum life (the wall-restore card).</summary>
    public void RestoreHealth(int restoreAmount) => IncreaseHealth((int)(restoreAmount * _maxLife / 100f));

    /// <summary>The door nearest to <paramref name="target"/> in x and y; the first wins a tie.</summary>
    public CastleDoor? GetClosestDoor(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        CastleDoor? best = null;
        float bestDistance = 0;
        var t = new Vector2(target.Position.X, target.Position.Y);
        foreach (var door in Doors)
        {
            if (!IsAlive(door)) continue;
            var p = door.Transform.Position;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), t);
            if (best is null || d < bestDistance)
            {
                best = door;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// An enemy's hit: the life falls by <paramref name="damage"/> (no armour, no floor); at 0 or
    /// below the castle falls and the level is lost, once. A fallen castle ignores hits.
    /// </summary>
    public void GetHit(int damage, GameObject? attacker)
    {
        if (_isDead) return;
        _currentLife -= damage;
        GameResourceManager.Instance?.SpawnDamageTaken(Transform.Position, damage, DamageType.Castle);
        OnRemainingLifeUpdate?.Invoke(_currentLife / (float)_maxLife);
        if (_currentLife > 0) return;
        _isDead = true;
        GameManager.Instance?.ChangeGameState(Enums.GameStates.GameLost);
    }
}
