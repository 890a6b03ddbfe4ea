using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The life displays: a small world-space bar over every unit (blue for allies, red for enemies,
/// a pale trailing bar behind), and the castle's panel with its life number and hit spark.
/// </summary>
internal static class LifeBarTemplates
{
    /// <summary>Canvas units per world unit of the world-space displays.</summary>
    private const float CanvasScale = 0.01f;

    private const float BarWidth = 70f;
    private const float BarHeight = 9f;
    private const float Border = 1.5f;

    private static readonly Color Back = new(0.12f, 0.08f, 0.06f, 0.85f);
    private static readonly Color Trail = new(1f, 0.92f, 0.7f, 1f);
    private static readonly Color AllyFill = new(0.3f, 0.62f, 1f);
    private static readonly Color EnemyFill = new(0.92f, 0.25f, 0.22f);

    private static Sprite? s_allyFill;
    private static Sprite? s_enemyFill;

    /// <summary>The bar over a unit whose picture is <paramref name="height"/> tall.</summary>
    public static UILifeInfo BuildUnitBar(GameObject unit, float height)
    {
        var canvas = WorldCanvas(unit, "LifeBar", new Vector3(0, height + 0.1f, -0.3f), new Vector2(BarWidth + 2 * Border, BarHeight + 2 * Border));
        var info = Stretch("LifeInfo", canvas.Transform);
        var bars = Stretch("Bars", info.Transform);
        SceneUi.Image(Stretch("Back", bars.Transform), Back, 2f).RaycastTarget = false;
        var trail = Bar("Trail", bars.Transform);
        trail.Color = Trail;
        var fill = Bar("Fill", bars.Transform);
        var amount = SceneUi.Label(SceneUi.Rect("Amount", bars.Transform, BarWidth / 2 + Border, BarHeight + 9, 60, 14), "", 12, 1.5f);
        var armor = SceneUi.Rect("Armor", info.Transform, -8, (BarHeight + 2 * Border) / 2, 14, 14);
        SceneUi.Image(armor, new Color(0.55f, 0.6f, 0.7f), 7f).RaycastTarget = false;
        var armorText = SceneUi.Label(Stretch("ArmorValue", armor.Transform), "0", 10);

        var life = canvas.GameObject.AddComponent<UILifeInfo>();
        life.PanelContent = bars;
        life.LifeInfoPanel = info;
        life.RemainingLifeImage = fill;
        life.RemainingLifeDescImage = trail;
        life.RemLifeAmountText = amount;
        life.ArmorElements = armor;
        life.CurrentArmorText = armorText;
        life.LifeFillerImages = [s_allyFill ??= Solid("lifebar_ally", AllyFill), s_enemyFill ??= Solid("lifebar_enemy", EnemyFill)];
        return life;
    }

    /// <summary>Where the castle's life panel rests, relative to the castle: on the curtain wall between its gates.</summary>
    public static readonly Vector3 CastlePanelPosition = new(0, -1.2f, -0.6f);

    /// <summary>The castle's life panel between its gates, with the spark that flashes at every change.</summary>
    public static UILifeCastle BuildCastlePanel(GameObject castle)
    {
        // Low on the wall, well below the castle's own position, where its damage numbers appear and rise.
        var canvas = WorldCanvas(castle, "LifePanel", CastlePanelPosition, new Vector2(160, 54));
        var panel = Stretch("Panel", canvas.Transform);
        SceneUi.Image(panel, new Color(0.16f, 0.11f, 0.09f, 0.85f), 18f).RaycastTarget = false;
        var icon = SceneUi.Image(SceneUi.Rect("Icon", panel.Transform, 28, 27, 42, 42), Color.White);
        icon.Sprite = Art.Get("icon_castle", 128);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var amount = SceneUi.Label(SceneUi.Rect("Amount", panel.Transform, 100, 27, 110, 46), "", 34, 3f);
        amount.Alignment = TextAlignment.Center;

        var spark = Art.Child(castle, "HitSpark", canvas.Transform.LocalPosition + new Vector3(-0.52f, 0, -0.1f));
        Art.SpriteChild(spark, "Spark", "fx_hit_spark", Vector3.Zero, 256f / 0.8f).SortingOrder = 20;
        spark.AddComponent<FlashEffect>().Duration = 0.3f;
        spark.SetActive(false);

        var life = canvas.GameObject.AddComponent<UILifeCastle>();
        life.PanelContent = panel;
        life.RemLifeAmountText = amount;
        life.HitParticle = spark;
        return life;
    }

    private static Canvas WorldCanvas(GameObject owner, string name, Vector3 at, Vector2 size)
    {
        var go = Art.Child(owner, name, Vector3.Zero);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Placed only now: a new canvas lays itself out on the screen first, which moves it.
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = new Vector3(CanvasScale, CanvasScale, 1);
        canvas.RectTransform.SizeDelta = size;
        return canvas;
    }

    private static RectTransform Stretch(string name, Transform parent) => SceneUi.Stretch(name, parent);

    /// <summary>A bar that shrinks towards its left end.</summary>
    private static Image Bar(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorld: false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
        rect.Pivot = new Vector2(0, 0.5f);
        rect.SizeDelta = new Vector2(BarWidth, BarHeight);
        rect.AnchoredPosition = new Vector2(Border, 0);
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    private static Sprite Solid(string name, Color color)
    {
        const int size = 4;
        var pixels = new byte[size * size * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = (byte)(color.R * 255);
            pixels[i + 1] = (byte)(color.G * 255);
            pixels[i + 2] = (byte)(color.B * 255);
            pixels[i + 3] = 255;
        }
        return Sprite.FromTexture(Texture.FromPixels(name, size, size, pixels), size);
    }
}
