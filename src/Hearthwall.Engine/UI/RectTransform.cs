using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// The rectangle of a UI object, laid out against its parent's rectangle by anchors.
/// <para>
/// The anchors are fractions of the parent's rectangle (0,0 its bottom-left, 1,1 its top-right).
/// With both anchors at one point, <see cref="SizeDelta"/> is the size; with anchors apart on an
/// axis (stretch), the size on that axis is the parent's span between them plus the size delta.
/// <see cref="AnchoredPosition"/> is the offset of the <see cref="Pivot"/> from the anchor
/// reference point: the point between the anchors at the pivot's fraction. A parent without a
/// rectangle counts as a zero rectangle at its origin, so the anchored position is then the local
/// position.
/// </para>
/// <para>
/// The pivot's place is the transform's <see cref="Transform.LocalPosition"/> (x, y; z is left
/// alone), and the transform's scale and rotation turn the rectangle about the pivot. Setting
/// the local position moves the anchored position with it; resizing the parent keeps the
/// anchored position and moves the local position instead. Re-parenting with
/// <c>SetParent(parent, keepWorld: false)</c> keeps the anchored position and size (the usual
/// way to put an element under a new parent); with <c>keepWorld: true</c> the element stays where
/// it was on screen and its anchored position is derived from the new local position.
/// </para>
/// Units are the canvas's: viewport pixels on a screen-space canvas.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What the layout last agreed with: the computed rectangle, the parent's rectangle it was
    // computed from, and the local position it wrote (a different one was set from outside).
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Rect _parentRectSeen;
    private Vector2 _localSeen;
    private Transform? _parentTransform;
    private RectTransform? _parentRect;
    private bool _stale = true;

    /// <summary>The layout group on this object, if one is active.</summary>
    internal LayoutGroup? Group;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayout(value, _anchorMax, _pivot, _sizeDelta);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayout(_anchorMin, value, _pivot, _sizeDelta);
    }

    /// <summary>The point of the rectangle that sits at the anchored position, as fractions of the rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayout(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    /// <summary>Size beyond the anchors' span: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetLayout(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Validate(parentFresh: false);
            return _anchoredPosition;
        }
        set
        {
            Validate(parentFresh: false);
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            Recompute(adopt: false);
        }
    }

    public float AnchoredPositionX
    {
        get => AnchoredPosition.X;
        set => AnchoredPosition = AnchoredPosition with { X = value };
    }

    public float AnchoredPositionY
    {
        get => AnchoredPosition.Y;
        set => AnchoredPosition = AnchoredPosition with { Y = value };
    }

    /// <summary>The rectangle in local space: the pivot is the origin, before scale and rotation.</summary>
    public Rect Rect
    {
        get
        {
            Validate(parentFresh: false);
            return _rect;
        }
    }

    /// <summary>The rectangle as last validated, for walks that validate top-down themselves.</summary>
    internal Rect CurrentRect => _rect;

    /// <summary>Width of <see cref="Rect"/>; setting it keeps the anchors (<see cref="SetSizeWithCurrentAnchors"/>).</summary>
    public float Width
    {
        get => Rect.Width;
        set => SetSizeWithCurrentAnchors(RectAxis.Horizontal, value);
    }

    /// <summary>Height of <see cref="Rect"/>; setting it keeps the anchors.</summary>
    public float Height
    {
        get => Rect.Height;
        set => SetSizeWithCurrentAnchors(RectAxis.Vertical, value);
    }

    /// <summary>The parent's rectangle, or null when the parent is not a UI object.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            Validate(parentFresh: false);
            return _parentRect;
        }
    }

    /// <summary>The outermost canvas above (or on) this object; null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    /// <summary>Sets the size on one axis to <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Validate(parentFresh: false);
        var parentSize = _parentRectSeen.Size;
        var delta = _sizeDelta;
        if (axis == RectAxis.Horizontal) delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>The corners of <see cref="Rect"/> in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0);
        corners[1] = new Vector3(r.X, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.Y, 0);
    }

    /// <summary>
    /// The corners in world space (after every scale and rotation): bottom-left, top-left,
    /// top-right, bottom-right. On a root screen-space canvas world space is viewport pixels.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>
    /// The corners in viewport pixels, in the order of <see cref="GetWorldCorners"/>. A world-space
    /// canvas goes through its camera (its <see cref="Canvas.WorldCamera"/>, else the main
    /// camera); without one, the world x and y are returned.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var map = UiMapping.ToOutput(this, out var canvas);
        Span<Vector2> local = stackalloc Vector2[4];
        local[0] = new Vector2(r.X, r.Y);
        local[1] = new Vector2(r.X, r.YMax);
        local[2] = new Vector2(r.XMax, r.YMax);
        local[3] = new Vector2(r.XMax, r.Y);
        var camera = canvas is { RenderMode: CanvasRenderMode.WorldSpace } ? canvas.RaycastCamera : null;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(local[i], map);
            if (camera is not null)
            {
                var s = camera.WorldToScreenPoint(new Vector3(p, 0));
                p = new Vector2(s.X, s.Y);
            }
            corners[i] = p;
        }
    }

    /// <summary>The axis-aligned box around <see cref="GetScreenCorners"/>, in viewport pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    // ---------------------------------------------------------------- lifecycle

    protected override void OnActivated()
    {
        Validate(parentFresh: false);
        _parentRect?.Group?.MarkDirty();
    }

    protected override void OnDeactivated()
    {
        var parent = _parentRect;
        if (parent is not null && !parent.IsDestroyed) parent.Group?.MarkDirty();
    }

    protected override void OnChildrenChanged()
    {
        Group?.MarkDirty();
        Validate(parentFresh: false);
        PushChildren();
    }

    // ---------------------------------------------------------------- layout

    /// <summary>Sets anchors, pivot and size at once, keeping the anchored position.</summary>
    internal void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        // Take in any outside move first, so it is read against the old anchors and pivot.
        Validate(parentFresh: false);
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && pivot == _pivot && sizeDelta == _sizeDelta) return;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Recompute(adopt: false);
        NotifyParentLayout();
    }

    /// <summary>Sets every layout value at once (layout groups, canvases).</summary>
    internal void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        Validate(parentFresh: false);
        bool same = anchorMin == _anchorMin && anchorMax == _anchorMax && pivot == _pivot && sizeDelta == _sizeDelta;
        if (same && anchoredPosition == _anchoredPosition) return;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPosition;
        Recompute(adopt: false);
        if (!same) NotifyParentLayout();
    }

    /// <summary>
    /// Brings the rectangle and the transform's local position in line with the layout values,
    /// taking in a re-parenting, a resized parent or a local position set from outside.
    /// <paramref name="parentFresh"/>: the caller has validated the parent already (a walk down the tree).
    /// </summary>
    internal void Validate(bool parentFresh)
    {
        var tr = Transform;
        var parent = tr.Parent;
        if (!ReferenceEquals(parent, _parentTransform) || (_parentRect is not null && _parentRect.IsDestroyed))
        {
            _parentTransform = parent;
            _parentRect = parent?.GameObject.GetComponent<RectTransform>();
            _stale = true;
        }
        if (!parentFresh) _parentRect?.Validate(parentFresh: false);
        var lp = tr.LocalPosition;
        bool moved = lp.X != _localSeen.X || lp.Y != _localSeen.Y;
        var parentRect = _parentRect?._rect ?? default;
        if (!moved && !_stale && parentRect == _parentRectSeen) return;
        Recompute(adopt: moved);
    }

    private void Recompute(bool adopt)
    {
        var tr = Transform;
        var parentRect = _parentRect?._rect ?? default;
        _parentRectSeen = parentRect;
        var parentSize = parentRect.Size;
        var size = _sizeDelta + parentSize * (_anchorMax - _anchorMin);
        var reference = new Vector2(parentRect.X, parentRect.Y) + parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
        var lp = tr.LocalPosition;
        if (adopt)
        {
            _anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        }
        else
        {
            var want = reference + _anchoredPosition;
            if (want.X != lp.X || want.Y != lp.Y) tr.LocalPosition = new Vector3(want.X, want.Y, lp.Z);
        }
        lp = tr.LocalPosition;
        _localSeen = new Vector2(lp.X, lp.Y);
        _stale = false;

        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (rect == _rect) return;
        bool resized = rect.Size != _rect.Size;
        _rect = rect;
        PushChildren();
        if (resized)
        {
            Group?.MarkDirty();
            NotifyParentLayout();
        }
    }

    // Children are laid out against our rectangle: keep their local positions current.
    private void PushChildren()
    {
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject.GetComponent<RectTransform>();
            child?.Validate(parentFresh: true);
        }
    }

    private void NotifyParentLayout()
    {
        var parent = _parentRect;
        if (parent is not null && !parent.IsDestroyed) parent.Group?.MarkDirty();
    }
}
