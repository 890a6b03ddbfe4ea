/*
 * Links scene objects into a tree and converts points between an object's own space and the world.
 * Setters store local values and call MarkDirty, which spreads down the tree; reading
 * LocalToWorldMatrix later runs Recompute, which pulls fresh matrices from the parents above.
 * World setters turn their value into a local one first, through the parent's cached inverse or by
 * walking the parent chain. SetParent changes both ends of a link together, then tells the game
 * objects involved.
 */
using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Position, rotation about z (degrees) and scale of a scene object, relative to its parent.
/// World values are derived lazily; a change marks the whole subtree dirty.
/// Children are kept in sibling order, inactive ones included.
/// </summary>
public sealed class Transform : EngineObject
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read computes the matrix; the identity above is only a
    /// placeholder.
    /// </summary>
    private bool _dirty = true;
    // The inverse of the world matrix, kept until the matrix changes: children placed in world
    // space every frame (walking units) need it, while their parent rarely moves. Made at the
    // first use, so that the many transforms nobody inverts carry none.
    private Inverse? _inverse;

    /// <summary>
    /// Matrix and Invertible mean something only while Known is true; Recompute clears Known and
    /// keeps the object for reuse.
    /// </summary>
    private sealed class Inverse
    {
        /// <summary>
        /// A field rather than a property, because Matrix4x4.Invert writes it through an out
        /// argument.
        /// </summary>
        public Matrix4x4 Matrix;
        public bool Known;
        public bool Invertible;
    }

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    // ---------------------------------------------------------------- local values

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Writing an equal value stops here, so it neither dirties the subtree nor raises a
            // move.
            if (_localPosition == value) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            MarkDirty();
        }
    }

    // ---------------------------------------------------------------- world values

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            // The translation sits in the fourth row, as System.Numerics multiplies row vectors.
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            // Angles are summed and not wrapped: 350 under a parent at 20 reads as 370.
            float r = _localRotation;
            for (var p = Parent; p is not null; p = p.Parent) r += p._localRotation;
            return r;
        }
        set
        {
            float parentRotation = 0f;
            for (var p = Parent; p is not null; p = p.Parent) parentRotation += p._localRotation;
            LocalRotation = value - parentRotation;
        }
    }

    /// <summary>World scale, ignoring the skew that rotated, unevenly scaled parents would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        // Must come before the Known test: reading the matrix may run Recompute, which marks an
        // old inverse as stale.
        var m = LocalToWorldMatrix;
        var inverse = _inverse ??= new Inverse();
        if (!inverse.Known)
        {
            inverse.Invertible = Matrix4x4.Invert(m, out inverse.Matrix);
            inverse.Known = true;
        }
        if (inverse.Invertible) return Vector3.Transform(worldPoint, inverse.Matrix);
        // A zero scale has no inverse: fall back to the offset from our origin.
        return worldPoint - Position;
    }

    /// <summary>
    /// Translation is left out but scale still applies, so a unit direction under a scale of 2
    /// comes back with length 2.
    /// </summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.TransformNormal(localDirection, LocalToWorldMatrix);

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    // ---------------------------------------------------------------- hierarchy

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world position, rotation and scale stay.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        // The checks from here on run before anything changes, so a refused call leaves the
        // hierarchy as it was.
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new ArgumentException("Cannot parent to a destroyed transform.", nameof(parent));
            // Starts at the new parent itself, so self-parenting is caught too. A cycle would make
            // the loops that follow Parent run forever.
            for (var p = parent; p is not null; p = p.Parent)
                if (ReferenceEquals(p, this)) throw new ArgumentException("A transform cannot be parented to itself or a descendant.", nameof(parent));
            if (parent.GameObject.World != GameObject.World)
                throw new ArgumentException("Cannot parent across hosts.", nameof(parent));
            if (parent.GameObject.IsPrototype != GameObject.IsPrototype)
                throw new ArgumentException("Template prototypes and scene objects cannot be parented to each other.", nameof(parent));
        }

        Vector3 worldPos = default, worldScale = default;
        float worldRot = 0;
        if (keepWorld)
        {
            // Read while the old parent is still linked, since these values depend on its chain.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var oldParent = Parent;
        oldParent?._children.Remove(this);
        Parent = parent;
        // The transform joins as the last sibling.
        parent?._children.Add(this);
        // Parent and both child lists are already updated here, but with keepWorld the local
        // values are still the old ones.
        GameObject.OnParentChanged();

        if (keepWorld)
        {
            float parentRot = 0;
            var parentScale = Vector3.One;
            for (var p = parent; p is not null; p = p.Parent)
            {
                parentRot += p._localRotation;
                parentScale *= p._localScale;
            }
            // Undoes the new chain: world rotation 90 under parents summing to 30 gives local 60,
            // and world scale 2 under a parent scale of 4 gives 0.5. An axis with parent scale 0
            // cannot be divided, so it takes the world scale as it is.
            _localRotation = worldRot - parentRot;
            _localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            MarkDirty();
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
        }
        // Needed without keepWorld, where nothing has been marked yet, and also when the world
        // matrix was read after the earlier mark but before the new position was stored.
        MarkDirty();

        oldParent?.GameObject.NotifyChildrenChanged();
        parent?.GameObject.NotifyChildrenChanged();
    }

    /// <summary>
    /// A root asks its scene for the index; a root in no scene reports 0.
    /// </summary>
    public int GetSiblingIndex() => Parent is null ? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }
        var list = Parent._children;
        int current = list.IndexOf(this);
        // Negative values become 0 and large ones the last place, which is how SetAsLastSibling
        // can pass int.MaxValue.
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index) return;
        // The index means the final place: moving A to 2 in A, B, C removes it first, then inserts
        // it after C, giving B, C, A.
        list.RemoveAt(current);
        list.Insert(index, this);
        Parent.GameObject.NotifyChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>
    /// Unlinks without the OnParentChanged and NotifyChildrenChanged calls that SetParent makes.
    /// </summary>
    internal void DetachFromParentSilently()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// This is the live list, not a copy: editing it would bypass the Parent links and the dirty
    /// marking.
    /// </summary>
    internal List<Transform> ChildList => _children;

    // ---------------------------------------------------------------- internals

    private void MarkDirty()
    {
        // Invariant: a dirty transform has only dirty descendants, so we can stop early.
        if (_dirty) return;
        _dirty = true;
        // Reached only on the step from clean to dirty, so two moves with no world read between
        // them raise one notification.
        if (GameObject.MoveListenerCount > 0) GameObject.RaiseMoved();
        foreach (var c in _children) c.MarkDirty();
    }

    private void Recompute()
    {
        // Order matters: scale, then rotate, then translate, then the parent. Local (1, 0, 0)
        // under an unscaled parent at (10, 0, 0) turned by 90 degrees lands at (10, 1, 0).
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateRotationZ(_localRotation * (MathF.PI / 180f))
                    * Matrix4x4.CreateTranslation(_localPosition);
        // Reading the parent's matrix recomputes dirty ancestors first, so a clean transform never
        // hangs below one left dirty by this step.
        _localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
        _dirty = false;
        if (_inverse is not null) _inverse.Known = false;
    }
}
