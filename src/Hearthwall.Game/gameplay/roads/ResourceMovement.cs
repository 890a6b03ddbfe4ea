using System.Numerics;
using System.Runtime.CompilerServices;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Carries a resource token along a link's cells at a constant speed, one unit nearer the camera
/// than the cells, and reports once when it reaches the last cell. A supply building adds it to
/// each token it sends.
/// </summary>
public sealed class ResourceMovement : Component
{
    /// <summary>A travelling token lies this far in front of the cells.</summary>
    public static readonly Vector3 DepthOffset = new(0, 0, -1);

    // The cells' positions as taken at the start, shared with the other tokens of the same road
    // while its cells stay where they were: a send copies nothing.
    private Vector3[] _path = [];
    private static readonly ConditionalWeakTable<IReadOnlyList<GridCell>, Vector3[]> s_paths = new();
    private float _speed;
    private float _totalDistance;
    private float _distanceTraveled;
    private int _currentSegment;
    private bool _isMoving;

    /// <summary>Raised once, with the token's object, when it reaches the last point.</summary>
    public event Action<GameObject>? OnResourceReachedDestination;

    public IReadOnlyList<Vector3> PathPositions => _path;

    public float Speed => _speed;

    public float TotalDistance => _totalDistance;

    public float DistanceTraveled => _distanceTraveled;

    /// <summary>The segment the token was last placed on (segment i joins points i and i + 1).</summary>
    public int CurrentSegment => _currentSegment;

    public bool IsMoving => _isMoving;

    /// <summary>Takes the cells' world positions now (later moves of the cells are not followed) and starts at the first.</summary>
    public void InitializeWithGridCells(IReadOnlyList<GridCell> cells, float speed)
    {
        ArgumentNullException.ThrowIfNull(cells);
        _path = PositionsOf(cells);
        _speed = speed;
        _totalDistance = CalculateTotalDistance();
        _distanceTraveled = 0;
        _currentSegment = 0;
        _isMoving = true;
        if (_path.Length > 0) Transform.Position = _path[0];
    }

    protected override void Tick()
    {
        if (!_isMoving || _path.Length < 2) return;
        _distanceTraveled = MathF.Min(_distanceTraveled + _speed * Time.DeltaTime, _totalDistance);
        UpdatePositionAlongPath();
        if (_distanceTraveled >= _totalDistance)
        {
            _isMoving = false;
            Transform.Position = _path[^1] + DepthOffset;
            OnResourceReachedDestination?.Invoke(GameObject);
        }
    }

    /// <summary>The cells' positions now: the ones last taken from the same list if none has changed, else a new array.</summary>
    private static Vector3[] PositionsOf(IReadOnlyList<GridCell> cells)
    {
        if (s_paths.TryGetValue(cells, out var known) && known.Length == cells.Count)
        {
            int i = 0;
            while (i < known.Length && known[i] == cells[i].Transform.Position) i++;
            if (i == known.Length) return known;
        }
        // The tokens on their way keep the array they took.
        var positions = new Vector3[cells.Count];
        for (int i = 0; i < positions.Length; i++) positions[i] = cells[i].Transform.Position;
        s_paths.AddOrUpdate(cells, positions);
        return positions;
    }

    /// <summary>Places the token by the distance travelled, walking the segments from the start.</summary>
    public void UpdatePositionAlongPath()
    {
        float r = _distanceTraveled;
        for (int i = 0; i + 1 < _path.Length; i++)
        {
            var from = _path[i];
            var to = _path[i + 1];
            float length = Vector3.Distance(from, to);
            // Two cells at one place make a segment of no length: it takes no distance and no token.
            if (!(length > 0)) continue;
            if (r <= length)
            {
                _currentSegment = i;
                float t = Math.Clamp(r / length, 0f, 1f);
                Transform.Position = Vector3.Lerp(from, to, t) + DepthOffset;
                return;
            }
            r -= length;
        }
        if (_path.Length > 0) Transform.Position = _path[^1];
    }

    /// <summary>The path's length: the 3-D distances between consecutive points.</summary>
    public float CalculateTotalDistance()
    {
        float total = 0;
        for (int i = 0; i + 1 < _path.Length; i++) total += Vector3.Distance(_path[i], _path[i + 1]);
        return total;
    }

    /// <summary>The travelled fraction in [0, 1]; 1 for a path of no length.</summary>
    public float GetProgress() => _totalDistance <= 0 ? 1f : Math.Clamp(_distanceTraveled / _totalDistance, 0f, 1f);

    /// <summary>Seconds left at the token's speed; 0 when it does not move.</summary>
    public float GetEstimatedTimeToDestination() => _speed <= 0 ? 0f : (_totalDistance - _distanceTraveled) / _speed;

    public void StopMovement() => _isMoving = false;

    /// <summary>Moves on only while there is a path left to travel.</summary>
    public void ResumeMovement()
    {
        if (_path.Length > 1 && _totalDistance > _distanceTraveled) _isMoving = true;
    }
}
