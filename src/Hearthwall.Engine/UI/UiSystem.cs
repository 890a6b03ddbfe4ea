using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// The retained UI of a world: the live canvases, the pointer hit test, button presses of
/// finger 0, layout rebuilds at the end of the frame and the draw list the backend walks.
/// Hit tests and the draw walk go through the live hierarchy each time, so a change made
/// earlier in the frame is always seen; neither allocates.
/// </summary>
internal sealed class UiSystem
{
    private const int MaxRebuildsPerFrame = 4096;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<LayoutGroup> _dirtyLayouts = new();
    private Canvas[] _order = new Canvas[8];
    private Button? _pressed;

    public UiSystem(World world) => _world = world;

    /// <summary>The button finger 0 went down on, until it lifts or the press is cancelled.</summary>
    public Button? PressedButton => _pressed;

    public void AddCanvas(Canvas c)
    {
        if (c.Registered) return;
        c.Registered = true;
        _canvases.Add(c);
    }

    public void RemoveCanvas(Canvas c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _canvases.Remove(c);
    }

    public void QueueLayout(LayoutGroup group) => _dirtyLayouts.Add(group);

    // ---------------------------------------------------------------- hit test

    /// <summary>Whether a raycast target of the UI is under a viewport point.</summary>
    public bool IsOverGui(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The topmost raycast target under a viewport point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Graphic? top = null;
        RaycastCore(screenPoint, null, ref top);
        return top;
    }

    /// <summary>Adds every raycast target under a viewport point to <paramref name="results"/>, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Graphic? top = null;
        RaycastCore(screenPoint, results, ref top);
    }

    private void RaycastCore(Vector2 screenPoint, List<Graphic>? results, ref Graphic? top)
    {
        int n = SortCanvases(forHitTest: true);
        for (int i = 0; i < n; i++)
        {
            var canvas = _order[i];
            _order[i] = null!;
            if (top is not null) continue;
            Vector2 point = screenPoint;
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                var camera = canvas.RaycastCamera;
                if (camera is null) continue;
                var w = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
                point = new Vector2(w.X, w.Y);
            }
            canvas.DriveRect();
            var canvasMap = UiMapping.CanvasMap(canvas);
            HitWalk(canvas.Transform, canvasMap, point, results, ref top, root: true);
        }
    }

    /// <summary>Children before their parent, last sibling first: the reverse of draw order. True once the topmost is found.</summary>
    private static bool HitWalk(Transform t, in Matrix3x2 canvasMap, Vector2 point, List<Graphic>? results, ref Graphic? top, bool root)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return false;
        var comps = go.ComponentList;
        RectTransform? rect = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectTransform r && !r.IsDestroyed) rect ??= r;
            else if (c is CanvasGroup { BlocksRaycasts: false } g && g.IsActiveAndEnabled) return false;
        }
        rect?.Validate(parentFresh: !root);
        var world = t.LocalToWorldMatrix;
        var map = UiMapping.Flatten(world) * canvasMap;
        // Scale 0 on any axis (z too: M33 is the product of the z scales): nothing here or below can be touched.
        if (UiMapping.IsDegenerate(map) || world.M33 == 0f) return false;

        var children = t.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
            if (HitWalk(children[i], canvasMap, point, results, ref top, root: false)) return true;

        if (rect is null || !Matrix3x2.Invert(map, out var inverse)) return false;
        var local = Vector2.Transform(point, inverse);
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic) continue;
            if (!graphic.Hit(local, point)) continue;
            if (results is null)
            {
                top = graphic;
                return true;
            }
            results.Add(graphic);
        }
        return false;
    }

    /// <summary>
    /// Fills <see cref="_order"/> with the root canvases to visit. Draw order: world space by
    /// larger z first, sorting order, creation; then screen space by sorting order, creation.
    /// The hit test visits the reverse of that, and only canvases that receive raycasts.
    /// </summary>
    private int SortCanvases(bool forHitTest)
    {
        if (_order.Length < _canvases.Count) _order = new Canvas[Math.Max(_canvases.Count, _order.Length * 2)];
        int n = 0;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || c.IsNested) continue;
            if (forHitTest && !c.ReceivesRaycasts) continue;
            _order[n++] = c;
        }
        // Insertion sort: few canvases, no allocation, stable.
        for (int i = 1; i < n; i++)
        {
            var c = _order[i];
            int j = i - 1;
            while (j >= 0 && (forHitTest ? DrawsAfter(c, _order[j]) : DrawsAfter(_order[j], c)))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = c;
        }
        return n;
    }

    /// <summary>Whether <paramref name="a"/> is drawn after (on top of) <paramref name="b"/>.</summary>
    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool aWorld = a.RenderMode == CanvasRenderMode.WorldSpace, bWorld = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld) return !aWorld;
        if (aWorld)
        {
            float az = a.Transform.Position.Z, bz = b.Transform.Position.Z;
            if (az != bz) return az < bz;
        }
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.Stamp > b.Stamp;
    }

    // ---------------------------------------------------------------- buttons

    /// <summary>Presses and clicks of buttons under finger 0; runs before the world's finger handlers.</summary>
    public void ProcessPointer(Finger finger)
    {
        if (finger.Down)
        {
            ReleasePress();
            var button = FindButton(finger.ScreenPosition);
            if (button is not null && button.IsInteractable)
            {
                _pressed = button;
                button.IsPressed = true;
            }
            return;
        }
        var pressed = _pressed;
        if (pressed is null) return;
        if (pressed.IsDestroyed || !pressed.IsInteractable)
        {
            ReleasePress();
            return;
        }
        bool over = ReferenceEquals(FindButton(finger.ScreenPosition), pressed);
        if (finger.IsSet)
        {
            pressed.IsPressed = over;
            return;
        }
        ReleasePress();
        if (finger.Up && over) pressed.RaiseClick();
    }

    /// <summary>The nearest button above the topmost hit (interactable or not: a disabled button still catches the press).</summary>
    private Button? FindButton(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button { IsActiveAndEnabled: true } b) return b;
        }
        return null;
    }

    private void ReleasePress()
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
    }

    // ---------------------------------------------------------------- end of frame

    /// <summary>Layout rebuilds after the frame's changes.</summary>
    public void LateUpdate()
    {
        if (_pressed is not null && !_pressed.IsActiveAndEnabled) ReleasePress();
        for (int c = 0; c < _canvases.Count; c++) _canvases[c].DriveRect();
        if (_dirtyLayouts.Count == 0) return;
        // A rebuild may resize children with groups of their own; they queue behind and run in this same pass.
        int i = 0;
        for (; i < _dirtyLayouts.Count && i < MaxRebuildsPerFrame; i++)
        {
            var g = _dirtyLayouts[i];
            if (g.Dirty && !g.IsDestroyed) g.Rebuild();
        }
        if (i < _dirtyLayouts.Count)
        {
            _world.Diagnostics.Warning($"UI layout did not settle after {MaxRebuildsPerFrame} rebuilds; the rest waits for the next frame.");
            for (int k = i; k < _dirtyLayouts.Count; k++) _dirtyLayouts[k].Dirty = false;
        }
        _dirtyLayouts.Clear();
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>Fills <paramref name="list"/> with this frame's UI (see <see cref="UiDrawList"/> for the contract).</summary>
    public void BuildDrawList(UiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        int n = SortCanvases(forHitTest: false);
        for (int i = 0; i < n; i++)
        {
            var canvas = _order[i];
            _order[i] = null!;
            canvas.DriveRect();
            int start = list.CommandCount;
            var canvasMap = UiMapping.CanvasMap(canvas);
            DrawWalk(canvas.Transform, canvasMap, Matrix3x2.Identity, Color.White, canvas.RenderMode, list, root: true);
            if (list.CommandCount > start)
                list.AddBatch(new UiCanvasBatch(canvas, start, list.CommandCount - start, canvas.Transform.Position.Z));
        }
    }

    /// <summary>
    /// Parents before children, siblings in order. <paramref name="post"/> is applied in output
    /// space after the element's own map (the pressed look of a button above).
    /// </summary>
    private static void DrawWalk(Transform t, in Matrix3x2 canvasMap, Matrix3x2 post, Color tint, CanvasRenderMode space, UiDrawList list, bool root)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        RectTransform? rect = null;
        Button? pressed = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r when !r.IsDestroyed:
                    rect ??= r;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    tint = tint with { A = tint.A * g.Alpha };
                    break;
                case Button { IsPressed: true, IsActiveAndEnabled: true } b:
                    pressed = b;
                    break;
            }
        }
        // Nothing below a fully transparent group can show.
        if (tint.A <= 0f) return;
        rect?.Validate(parentFresh: !root);
        var map = UiMapping.Flatten(t.LocalToWorldMatrix) * canvasMap;
        if (UiMapping.IsDegenerate(map)) return;

        if (pressed is not null && rect is not null)
        {
            var centre = Vector2.Transform(rect.CurrentRect.Center, map * post);
            post *= Matrix3x2.CreateScale(pressed.PressedScale, centre);
            tint *= pressed.PressedTint;
        }
        var context = new UiDrawContext(map * post, tint, space);
        if (rect is not null)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { IsActiveAndEnabled: true } graphic) graphic.Draw(list, context);
        }

        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) DrawWalk(children[i], canvasMap, post, tint, space, list, root: false);
    }

    public void Clear()
    {
        foreach (var c in _canvases) c.Registered = false;
        _canvases.Clear();
        foreach (var g in _dirtyLayouts) g.Dirty = false;
        _dirtyLayouts.Clear();
        Array.Clear(_order);
        ReleasePress();
    }
}
