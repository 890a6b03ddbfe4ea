using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// The root of a UI tree: every active object below it that has a <see cref="RectTransform"/>
/// is drawn and hit-tested, parents before children and siblings in order (later ones on top).
/// <para>
/// Screen space (the default): the canvas's rectangle is driven to the reference resolution,
/// 1080 x 2340, which is the viewport itself, so canvas units are viewport pixels with the
/// origin at the bottom-left and y up. Whatever transform the canvas object has, its rectangle
/// fills the viewport; its own anchors, pivot and size are overwritten.
/// </para>
/// <para>
/// World space: the rectangle is an ordinary one, placed, sized and scaled in the world by its
/// transform (a canvas of 100 x 20 units at scale 0.01 is one world unit wide) and drawn through
/// the camera at its world z, among the world's renderers. World-space canvases take no hits
/// unless <see cref="ReceivesRaycasts"/> is set, so life bars and panels over buildings never
/// block the world's gestures.
/// </para>
/// A canvas inside another canvas is drawn and hit-tested as part of the outer one, in its
/// place in the hierarchy; its rectangle stays its own.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvas units of a screen-space canvas: the viewport in pixels.</summary>
    public static Vector2 ReferenceResolution => new(Screen.Width, Screen.Height);

    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpace;
    private bool? _receivesRaycasts;
    private RectTransform? _rect;

    internal bool Registered;

    /// <summary>
    /// Leaving screen space gives a rectangle that screen space had driven back its defaults
    /// (centre anchors and pivot, at 0, 100 x 100); one set up before the switch is kept.
    /// </summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            var was = _renderMode;
            _renderMode = value;
            if (was == CanvasRenderMode.ScreenSpace && Owner is not null && !IsDestroyed)
            {
                var rect = RectTransform;
                var size = ReferenceResolution;
                // Only undo what screen space drove; a rectangle set up before the switch stays.
                if (rect.SizeDelta == size && rect.AnchoredPosition == size * 0.5f)
                {
                    var half = new Vector2(0.5f, 0.5f);
                    rect.SetLayout(half, half, half, new Vector2(100, 100), Vector2.Zero);
                }
            }
            DriveRect();
        }
    }

    /// <summary>Order among canvases of the same space: higher draws later, on top, and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Camera for the hit test and point conversions of a world-space canvas; null = the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Whether the hit test looks at this canvas: true by default in screen space, false in world space.</summary>
    public bool ReceivesRaycasts
    {
        get => _receivesRaycasts ?? _renderMode == CanvasRenderMode.ScreenSpace;
        set => _receivesRaycasts = value;
    }

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The camera a world-space canvas is seen through (null when there is none).</summary>
    internal Camera? RaycastCamera => EngineObject.IsAlive(WorldCamera) && WorldCamera!.IsActiveAndEnabled ? WorldCamera : Camera.Main;

    /// <summary>Creation stamp, for stable order between canvases.</summary>
    internal long Stamp => InstanceId;

    // A builder lays out children before any hook runs, so the viewport rectangle is set at once.
    internal override void OnAttached() => DriveRect();

    protected override void OnCreated() => _ = RectTransform;

    protected override void OnActivated()
    {
        DriveRect();
        GameObject.World.Ui.AddCanvas(this);
    }

    protected override void OnDeactivated() => Owner?.World.Ui.RemoveCanvas(this);

    /// <summary>Keeps a screen-space canvas's rectangle on the viewport.</summary>
    internal void DriveRect()
    {
        if (_renderMode != CanvasRenderMode.ScreenSpace || IsDestroyed || Owner is null || IsNested) return;
        var half = new Vector2(0.5f, 0.5f);
        var size = ReferenceResolution;
        RectTransform.SetLayout(half, half, half, size, size * 0.5f);
    }

    /// <summary>Whether a canvas sits above this one (then this one is part of that tree).</summary>
    internal bool IsNested
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) return true;
            }
            return false;
        }
    }
}
