/*
 * Builds two separate world-space canvases under a building object, one for the progress bar and
 * one for the requirement icons and badge. Both start from WorldCanvas, and their pictures come
 * from the Image helper, which rests on Rect. Each public method ends by handing the parts it made
 * to a component on its canvas, so that component holds direct references and needs no lookup by
 * name. Icon slots, plus signs and the badge start inactive, and nothing here switches them on.
 */
using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The small world-space panels inside building templates: the cycle's progress bar along the
/// bottom of the cell, and over production buildings the icons of the resources no road brings
/// yet and the badge of a full building. Canvas units are hundredths of a world unit.
/// </summary>
internal static class WidgetTemplates
{
    public const float CanvasScale = 0.01f;

    /// <summary>In front of the building's picture.</summary>
    public const float CanvasLocalZ = -0.3f;

    /// <summary>As many icon slots as the longest requirement list could need.</summary>
    public const int RequirementSlots = 3;

    public static readonly Color BarFill = Color.FromHex("#F2C94C");
    public static readonly Color SlotPlate = Color.FromHex("#2B2233E0");

    public static void AddProgressCanvas(GameObject building)
    {
        var canvas = WorldCanvas(building, "ProgressCanvas");
        // The back is 72 by 9 and the fill 68 by 5, which leaves a rim of 2 units on every side;
        // each corner radius is half its image's height, so the ends are round. Change the sizes
        // and radii together.
        var back = Image(canvas, "Back", new Vector2(0, -45), new Vector2(72, 9));
        back.Color = UiStyle.BarBack;
        back.CornerRadius = 4.5f;
        var fill = Image(back.GameObject, "Fill", Vector2.Zero, new Vector2(68, 5));
        fill.Color = BarFill;
        fill.CornerRadius = 2.5f;
        fill.FillMethod = ImageFillMethod.Horizontal;
        // Starts empty; from here on the bar's length is set through FillAmount, not through the
        // rect's size.
        fill.FillAmount = 0;
        canvas.AddComponent<ResourceProgressCanvas>().ProgressImage = fill;
    }

    public static void AddRequirementPanel(GameObject building)
    {
        var canvas = WorldCanvas(building, "RequirementCanvas");
        var panel = canvas.AddComponent<BuildingResouceRequirementPanel>();

        var content = Rect(canvas, "Content", new Vector2(0, 34), new Vector2(100, 40)).GameObject;
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = LayoutAnchor.MiddleCenter;
        row.Spacing = 1;
        for (int i = 0; i < RequirementSlots; i++)
        {
            // Each plus is created before the slot it precedes, because the layout group places
            // children in child order: Slot_0, Plus_0, Slot_1, Plus_1, Slot_2. Hence PlusIcons[i -
            // 1] belongs in front of Requirements[i].
            if (i > 0)
            {
                var plus = Image(content, "Plus_" + (i - 1), Vector2.Zero, new Vector2(16, 16));
                plus.Sprite = Art.Get("icon_plus", 128);
                plus.GameObject.SetActive(false);
                panel.PlusIcons.Add(plus.GameObject);
            }
            var plate = Image(content, "Slot_" + i, Vector2.Zero, new Vector2(34, 34));
            plate.Color = SlotPlate;
            plate.CornerRadius = 17;
            var icon = Image(plate.GameObject, "Icon", Vector2.Zero, new Vector2(28, 28));
            icon.PreserveAspect = true;
            plate.GameObject.SetActive(false);
            panel.Requirements.Add(new BuildingResouceRequirementPanel.BuildingRequirement { ParentObject = plate.GameObject, ResourceVisual = icon });
        }
        panel.PanelContent = content;

        // Outside the content: the wave phase hides the content, never the badge.
        var badge = Image(canvas, "MaxInfo", new Vector2(34, 34), new Vector2(32, 32));
        badge.Sprite = Art.Get("icon_max", 128);
        badge.PreserveAspect = true;
        badge.GameObject.SetActive(false);
        panel.MaxInfo = badge.GameObject;
    }

    private static GameObject WorldCanvas(GameObject building, string name)
    {
        var go = Art.Child(building, name, new Vector3(0, 0, CanvasLocalZ));
        go.Transform.LocalScale = new Vector3(CanvasScale, CanvasScale, 1);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // 100 units at a scale of 0.01 make the canvas one world unit square.
        canvas.RectTransform.SizeDelta = new Vector2(100, 100);
        return go;
    }

    private static RectTransform Rect(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        // Without keepWorld the child takes on the canvas's small scale, so sizes and positions
        // here count in canvas units.
        go.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static Image Image(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var image = Rect(parent, name, position, size).GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
