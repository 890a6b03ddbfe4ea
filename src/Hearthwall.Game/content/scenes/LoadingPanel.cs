using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The full-screen loading panel: the keep, the game's name, a rounded bar that fills from the left
/// and the percentage under it, on a canvas above every screen. It starts hidden; the bar shows it.
/// </summary>
internal static class LoadingPanel
{
    public const int SortingOrder = 500;

    public static readonly Color Background = Color.FromBytes(24, 32, 48);
    public static readonly Color Frame = Color.FromBytes(10, 14, 22);
    public static readonly Color Fill = Color.FromBytes(236, 182, 64);

    /// <summary>Where the bar lies (canvas units): its frame's centre and size, and the fill's inset.</summary>
    public static readonly Vector2 BarCentre = new(540, 980);
    public static readonly Vector2 BarSize = new(820, 80);
    public const float FillInset = 14;

    /// <summary>Builds the panel as a root object and returns its bar (not yet created: hooks run after the builder).</summary>
    public static SimulatedLoadingBar Build()
    {
        var root = new GameObject("LoadingBar");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var bar = root.AddComponent<SimulatedLoadingBar>();

        var panel = SceneUi.Stretch("Panel", root.Transform);
        SceneUi.Image(panel, Background);
        var keep = SceneUi.Image(SceneUi.Rect("Keep", panel.Transform, 540, 1420, 560, 560), Color.White);
        keep.Sprite = AssetLibrary.Current.GetSprite("castle_keep");
        keep.PreserveAspect = true;
        keep.RaycastTarget = false;
        SceneUi.Label(SceneUi.Rect("Title", panel.Transform, 540, 1860, 1000, 200), "Hearthwall", 140, outline: 6);

        var frame = SceneUi.Rect("Bar", panel.Transform, BarCentre.X, BarCentre.Y, BarSize.X, BarSize.Y);
        SceneUi.Image(frame, Frame, cornerRadius: BarSize.Y / 2);
        var fillRect = SceneUi.Rect("Fill", frame.Transform, FillInset, BarSize.Y / 2, BarSize.X - 2 * FillInset, BarSize.Y - 2 * FillInset);
        fillRect.AnchorMin = fillRect.AnchorMax = new Vector2(0, 0.5f);
        fillRect.Pivot = new Vector2(0, 0.5f);
        fillRect.AnchoredPosition = new Vector2(FillInset, 0);
        var fill = SceneUi.Image(fillRect, Fill, cornerRadius: (BarSize.Y - 2 * FillInset) / 2);
        var percent = SceneUi.Label(SceneUi.Rect("Percent", panel.Transform, 540, 880, 400, 90), "% 10", 60, outline: 3);

        bar.bgTransform = panel;
        bar.simProgressImage = fill;
        bar._loadingProgressText = percent;
        panel.GameObject.SetActive(false);
        return bar;
    }
}
