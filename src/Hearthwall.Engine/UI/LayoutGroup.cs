using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// Places the active children that have a <see cref="RectTransform"/> one after another, by
/// their current sizes, inside the group's rectangle less its <see cref="Padding"/>, with
/// <see cref="Spacing"/> between them. Each placed child gets its anchors pinned to the group's
/// top-left corner and its anchored position set (its pivot is respected); the group owns those
/// values, so do not tween a placed child's anchored position.
/// <list type="bullet">
/// <item>Along the row (or column): when the children need less than the free space, the block is
/// placed by <see cref="ChildAlignment"/>; with force-expand the spare space is shared out evenly
/// instead, each child getting a wider slot. With control of the child size a child is resized to
/// its slot; without it keeps its size and sits in its slot by the alignment.</item>
/// <item>Across: each child is placed by the alignment within the free space; with both control
/// and force-expand on that axis it is resized to fill it.</item>
/// </list>
/// The flags are all off by default: children keep their sizes. A group rebuilds at the end of a
/// frame in which a child was added, removed, reordered, shown, hidden or resized, or the group
/// itself changed; <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/> rebuilds at once.
/// </summary>
public abstract class LayoutGroup : Component
{
    private RectTransform? _rect;
    private RectPadding _padding;
    private float _spacing;
    private LayoutAnchor _childAlignment = LayoutAnchor.UpperLeft;
    private bool _controlWidth, _controlHeight, _expandWidth, _expandHeight;

    internal bool Dirty;
    internal bool IsRebuilding;

    public RectPadding Padding { get => _padding; set => Set(ref _padding, value); }

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    public LayoutAnchor ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    public bool ChildControlWidth { get => _controlWidth; set => Set(ref _controlWidth, value); }

    public bool ChildControlHeight { get => _controlHeight; set => Set(ref _controlHeight, value); }

    public bool ChildForceExpandWidth { get => _expandWidth; set => Set(ref _expandWidth, value); }

    public bool ChildForceExpandHeight { get => _expandHeight; set => Set(ref _expandHeight, value); }

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    internal abstract bool IsVertical { get; }

    protected override void OnCreated() => _ = RectTransform;

    protected override void OnActivated()
    {
        RectTransform.Group = this;
        MarkDirty();
    }

    protected override void OnDeactivated()
    {
        if (_rect is not null && ReferenceEquals(_rect.Group, this)) _rect.Group = null;
    }

    protected override void OnChildrenChanged() => MarkDirty();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkDirty();
    }

    /// <summary>Queues a rebuild at the end of the frame (ignored while this group is placing its children).</summary>
    internal void MarkDirty()
    {
        if (Dirty || IsRebuilding || !IsActiveAndEnabled) return;
        Dirty = true;
        GameObject.World.Ui.QueueLayout(this);
    }

    /// <summary>Places the children now.</summary>
    internal void Rebuild()
    {
        Dirty = false;
        if (!IsActiveAndEnabled) return;
        IsRebuilding = true;
        try
        {
            var rect = RectTransform.Rect;
            int main = IsVertical ? 1 : 0;
            PlaceAlong(main, rect.Size, alongMain: true);
            PlaceAlong(1 - main, rect.Size, alongMain: false);
        }
        finally
        {
            IsRebuilding = false;
        }
    }

    private void PlaceAlong(int axis, Vector2 groupSize, bool alongMain)
    {
        float size = axis == 0 ? groupSize.X : groupSize.Y;
        // Positions run from the left edge on x and from the top edge on y.
        float padStart = axis == 0 ? _padding.Left : _padding.Top;
        float padTotal = axis == 0 ? _padding.Horizontal : _padding.Vertical;
        bool control = axis == 0 ? _controlWidth : _controlHeight;
        bool expand = axis == 0 ? _expandWidth : _expandHeight;
        float align = axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;
        var children = Transform.ChildList;

        if (!alongMain)
        {
            float inner = size - padTotal;
            for (int i = 0; i < children.Count; i++)
            {
                var child = LaidOut(children[i]);
                if (child is null) continue;
                float current = Component(child.Rect.Size, axis);
                float childSize = control && expand ? inner : current;
                Place(child, axis, padStart + (inner - childSize) * align, childSize);
            }
            return;
        }

        int count = 0;
        float total = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = LaidOut(children[i]);
            if (child is null) continue;
            total += Component(child.Rect.Size, axis);
            count++;
        }
        if (count == 0) return;
        total += padTotal + _spacing * (count - 1);
        float surplus = size - total;
        float pos = padStart;
        float extra = 0;
        if (surplus > 0)
        {
            if (expand) extra = surplus / count;
            else pos += surplus * align;
        }
        for (int i = 0; i < children.Count; i++)
        {
            var child = LaidOut(children[i]);
            if (child is null) continue;
            float current = Component(child.Rect.Size, axis);
            float slot = current + extra;
            if (control) Place(child, axis, pos, slot);
            else Place(child, axis, pos + (slot - current) * align, current);
            pos += slot + _spacing;
        }
    }

    private static RectTransform? LaidOut(Transform child)
    {
        if (!child.GameObject.ActiveSelf) return null;
        var rt = child.GameObject.GetComponent<RectTransform>();
        return rt is not null && rt.Enabled ? rt : null;
    }

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>Pins the child to the group's top-left on one axis: its near edge at <paramref name="pos"/> from that edge.</summary>
    private static void Place(RectTransform child, int axis, float pos, float size)
    {
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        var delta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            min.X = max.X = 0f;
            delta.X = size;
            anchored.X = pos + size * pivot.X;
        }
        else
        {
            min.Y = max.Y = 1f;
            delta.Y = size;
            anchored.Y = -(pos + size * (1f - pivot.Y));
        }
        child.SetLayout(min, max, pivot, delta, anchored);
    }
}
