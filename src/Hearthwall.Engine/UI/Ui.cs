using System.Numerics;

namespace Hearthwall.Engine;

/// <summary>
/// The retained UI of the running host.
/// <para><b>Hit test.</b> Canvases are visited from the top: screen-space canvases by highest
/// sorting order (ties: the newer one), then world-space canvases that receive raycasts, nearest
/// (smallest z) first. Within a canvas later siblings lie over earlier ones and children over
/// their parents. The first raycast-target graphic whose rectangle holds the point wins. Skipped:
/// inactive objects, disabled graphics and graphics that are not raycast targets, everything
/// under an element scaled to 0 on any axis, everything under an enabled
/// <see cref="CanvasGroup"/> that does not block raycasts, the holes of a
/// <see cref="MaskOverlay"/>, and world-space canvases (unless
/// <see cref="Canvas.ReceivesRaycasts"/> is set, and then only with a camera).
/// <see cref="Finger.IsOverGui"/> is this test at the finger's position.</para>
/// </summary>
public static class Ui
{
    private static UiSystem S => World.Require().Ui;

    /// <summary>Whether a raycast target lies under a viewport point.</summary>
    public static bool IsOverGui(Vector2 screenPoint) => S.IsOverGui(screenPoint);

    /// <summary>The topmost raycast target under a viewport point, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint) => S.Raycast(screenPoint);

    /// <summary>Adds every raycast target under a viewport point to <paramref name="results"/>, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<Graphic> results) => S.RaycastAll(screenPoint, results);

    /// <summary>Clears and fills a caller-owned list with this frame's UI, in draw order (see <see cref="UiDrawList"/>).</summary>
    public static void BuildDrawList(UiDrawList list) => S.BuildDrawList(list);

    /// <summary>The button finger 0 is pressing, or null.</summary>
    public static Button? PressedButton => S.PressedButton;
}
