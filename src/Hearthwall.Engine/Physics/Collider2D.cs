using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// A 2D shape on its object's layer that physics queries can find. It takes part while it is
/// enabled on an object that is active in the hierarchy, and follows the object's transform:
/// a move, re-parent, rescale or layer change counts for the very next query.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private readonly Action<GameObject> _onMoved;
    private PhysicsWorld? _physics;

    // The world's bookkeeping, owned by PhysicsWorld and SpatialHash.
    internal int Slot = -1;
    internal int Id = -1;
    internal bool Dirty;
    internal WorldShape Shape;
    internal float Z;
    internal int LayerBit;
    internal bool InCells;
    internal int FiledLayerBit;
    internal int OversizedSlot = -1;
    internal int CellMinX, CellMinY, CellMaxX, CellMaxY;

    // Only the engine's own shapes derive from this.
    private protected Collider2D()
    {
        _onMoved = _ => _physics?.MarkDirty(this);
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Whatever the game hangs on the collider to reach its owner's parts from a query's hit
    /// without a look-up (a unit, say); the engine never reads it.
    /// </summary>
    public object? UserData { get; set; }

    /// <summary>The shape as the transform places it in the world.</summary>
    internal abstract WorldShape ComputeShape(Transform transform);

    /// <summary>World centre of the shape: the offset through the object's transform.</summary>
    private protected static Vector2 WorldCenter(Transform transform, Vector2 offset)
    {
        // Reading the matrix also leaves the transform and its ancestors clean, so the next
        // change to any of them reports a move again.
        var p = Vector3.Transform(new Vector3(offset, 0f), transform.LocalToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }

    private protected void ShapeChanged() => _physics?.MarkDirty(this);

    protected sealed override void OnActivated()
    {
        if (_physics is not null) return;
        var owner = GameObject;
        _physics = owner.World.Physics;
        owner.Moved += _onMoved;
        owner.MoveListenerCount++;
        _physics.Register(this);
    }

    protected sealed override void OnDeactivated() => Detach();

    /// <summary>Leaves the world's queries and stops listening for moves.</summary>
    internal void Detach()
    {
        if (_physics is null) return;
        var owner = Owner;
        if (owner is not null)
        {
            owner.Moved -= _onMoved;
            owner.MoveListenerCount--;
        }
        _physics.Unregister(this);
        _physics = null;
    }
}
