using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// A covering image (the tutorial's dimmed layer) with see-through holes. It covers its own
/// rectangle: stretch its anchors to (0,0)-(1,1) on the canvas to cover the whole screen. The
/// holes are other UI objects' rectangles (usually children of the canvas with centre anchors),
/// each square or round.
/// <para>
/// Hit test: a point inside a hole (its rounded corners and round shape included) passes through
/// the cover to whatever lies beneath; anywhere else in the cover's rectangle the cover takes the
/// hit (while it is a raycast target). A hole's soft edge counts as the hole.
/// </para>
/// Drawn as one <see cref="UiDrawKind.MaskCover"/> command followed by one
/// <see cref="UiDrawKind.MaskHole"/> command per live hole.
/// </summary>
public sealed class MaskOverlay : Graphic
{
    private readonly List<MaskHole> _holes = new();

    /// <summary>Optional sprite of the cover; null = a plain cover in the colour.</summary>
    public Sprite? Sprite { get; set; }

    public IReadOnlyList<MaskHole> Holes => _holes;

    /// <summary>How wide the holes' soft edge is, in canvas units (0 = a hard edge).</summary>
    public float EdgeSoftness
    {
        get => _edgeSoftness;
        set => _edgeSoftness = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    private float _edgeSoftness;

    public MaskHole AddHole(RectTransform rect, MaskHoleShape shape = MaskHoleShape.Square)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var hole = new MaskHole(this, rect, shape);
        _holes.Add(hole);
        return hole;
    }

    public bool RemoveHole(MaskHole hole) => _holes.Remove(hole);

    public void ClearHoles() => _holes.Clear();

    internal override void Draw(UiDrawList list, in UiDrawContext context)
    {
        var rect = RectTransform.CurrentRect;
        if (!(rect.Width > 0) || !(rect.Height > 0)) return;
        int coverIndex = list.CommandCount;
        ref var cover = ref list.AddQuad(UiDrawKind.MaskCover, this, context, rect, Color);
        cover.Sprite = EngineObject.IsAlive(Sprite) ? Sprite : null;
        int count = 0;
        for (int i = 0; i < _holes.Count; i++)
        {
            var hole = _holes[i];
            if (!TryHoleMap(hole, context.Space, out var map, out var holeRect)) continue;
            ref var c = ref list.AddQuad(UiDrawKind.MaskHole, this, new UiDrawContext(map, Color.White, context.Space), holeRect, Color.White);
            float half = MathF.Min(holeRect.Width, holeRect.Height) / 2f;
            c.HoleShape = hole.Shape;
            if (hole.Shape == MaskHoleShape.Square) c.CornerRadius = MathF.Min(hole.CornerRadius, half);
            c.EdgeSoftness = MathF.Min(_edgeSoftness, half);
            count++;
        }
        // The list may have grown, so find the cover again by index.
        list.At(coverIndex).HoleCount = count;
    }

    internal override bool Hit(Vector2 local, Vector2 output)
    {
        if (!base.Hit(local, output)) return false;
        var space = RectTransform.Canvas?.RenderMode ?? CanvasRenderMode.WorldSpace;
        for (int i = 0; i < _holes.Count; i++)
        {
            var hole = _holes[i];
            if (!TryHoleMap(hole, space, out var map, out var r)) continue;
            if (!Matrix3x2.Invert(map, out var inverse)) continue;
            var p = Vector2.Transform(output, inverse);
            if (InHole(hole, r, p)) return false;
        }
        return true;
    }

    private static bool InHole(MaskHole hole, Rect r, Vector2 p)
    {
        var c = r.Center;
        if (hole.Shape == MaskHoleShape.Circle)
        {
            float dx = (p.X - c.X) / (r.Width * 0.5f), dy = (p.Y - c.Y) / (r.Height * 0.5f);
            return dx * dx + dy * dy <= 1f;
        }
        if (!r.Contains(p)) return false;
        float radius = MathF.Min(hole.CornerRadius, MathF.Min(r.Width, r.Height) / 2f);
        if (!(radius > 0)) return true;
        // Past the straight edges, a point must lie within its corner's circle.
        float ox = MathF.Max(0f, MathF.Abs(p.X - c.X) - (r.Width / 2f - radius));
        float oy = MathF.Max(0f, MathF.Abs(p.Y - c.Y) - (r.Height / 2f - radius));
        return ox * ox + oy * oy <= radius * radius;
    }

    private static bool TryHoleMap(MaskHole hole, CanvasRenderMode space, out Matrix3x2 map, out Rect rect)
    {
        map = default;
        rect = default;
        var rt = hole.Rect;
        if (!EngineObject.IsAlive(rt) || !rt.GameObject.ActiveInHierarchy) return false;
        map = UiMapping.ToOutput(rt, out var canvas);
        if ((canvas?.RenderMode ?? CanvasRenderMode.WorldSpace) != space || UiMapping.IsDegenerate(map)) return false;
        rect = rt.Rect;
        return rect.Width > 0 && rect.Height > 0;
    }
}
