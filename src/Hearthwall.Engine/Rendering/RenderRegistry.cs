namespace Hearthwall.Engine;

/// <summary>
/// The live renderers and cameras of a world, and the sorted draw list the backend walks:
/// larger world z first, then sorting order, then creation. The list buffer is reused.
/// </summary>
internal sealed class RenderRegistry
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private DrawItem[] _drawList = new DrawItem[64];

    internal struct DrawItem
    {
        public float Z;
        public int Order;
        public long Stamp;
        public Renderer Renderer;
    }

    private sealed class DrawComparer : IComparer<DrawItem>
    {
        public static readonly DrawComparer Instance = new();

        // Sorting through an IComparer makes a new delegate per call; a cached one does not.
        public static readonly Comparison<DrawItem> Comparison = Instance.Compare;

        public int Compare(DrawItem a, DrawItem b)
        {
            int c = b.Z.CompareTo(a.Z);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Stamp.CompareTo(b.Stamp);
        }
    }

    public int RendererCount => _renderers.Count;

    public void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = _renderers.Count;
        _renderers.Add(r);
    }

    public void Remove(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved;
        moved.RegistryIndex = i;
        _renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    public void AddCamera(Camera c)
    {
        if (c.RegistryIndex >= 0) return;
        c.RegistryIndex = 0;
        // Cameras stay in activation order so Main is stable.
        _cameras.Add(c);
    }

    public void RemoveCamera(Camera c)
    {
        if (c.RegistryIndex < 0) return;
        c.RegistryIndex = -1;
        _cameras.Remove(c);
    }

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsMainCamera && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>The renderers to draw this frame, back to front.</summary>
    public ReadOnlySpan<DrawItem> BuildDrawList()
    {
        int n = 0;
        if (_drawList.Length < _renderers.Count) _drawList = new DrawItem[Math.Max(_renderers.Count, _drawList.Length * 2)];
        foreach (var r in _renderers)
        {
            if (!r.Visible || !r.IsActiveAndEnabled) continue;
            _drawList[n++] = new DrawItem { Z = r.SortZ, Order = r.SortingOrder, Stamp = r.CreationStamp, Renderer = r };
        }
        _drawList.AsSpan(0, n).Sort(DrawComparer.Comparison);
        return _drawList.AsSpan(0, n);
    }

    public void Clear()
    {
        foreach (var r in _renderers) r.RegistryIndex = -1;
        _renderers.Clear();
        foreach (var c in _cameras) c.RegistryIndex = -1;
        _cameras.Clear();
    }
}
