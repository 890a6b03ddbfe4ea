using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The look every screen shares: a warm parchment-and-wood palette over the grass, rounded
/// panels, one font at a few sizes. Screens take their colours and sizes from here so they match.
/// </summary>
public static class UiStyle
{
    // Panels and surfaces.
    public static readonly Color PanelDark = Color.FromHex("#2B2233F2");
    // The body of a modal panel: opaque, so nothing under it shows through.
    public static readonly Color Panel = Color.FromHex("#4A3B52");
    public static readonly Color PanelLight = Color.FromHex("#F3E6C8");
    public static readonly Color Wood = Color.FromHex("#8A5A34");
    public static readonly Color WoodDark = Color.FromHex("#5E3B22");
    public static readonly Color Shade = Color.FromHex("#0D0A12B0");

    // Buttons by role.
    public static readonly Color ButtonPrimary = Color.FromHex("#3FAE4F");
    public static readonly Color ButtonFight = Color.FromHex("#D9483B");
    public static readonly Color ButtonSecondary = Color.FromHex("#3D7BD9");
    public static readonly Color ButtonGold = Color.FromHex("#E8B43A");
    public static readonly Color ButtonDisabled = Color.FromHex("#7A7480");

    // Text.
    public static readonly Color TextLight = Color.FromHex("#FFF8EC");
    public static readonly Color TextDark = Color.FromHex("#3A2A1E");
    public static readonly Color TextGold = Color.FromHex("#FFD45A");
    public static readonly Color TextOutline = Color.FromHex("#1B1422");

    // Bars.
    public static readonly Color BarBack = Color.FromHex("#1B1422CC");
    public static readonly Color BarXp = Color.FromHex("#5EC8F2");
    public static readonly Color BarWave = Color.FromHex("#F29A3E");
    public static readonly Color BarLife = Color.FromHex("#E5484D");

    public const float CornerLarge = 36f;
    public const float CornerMedium = 24f;
    public const float CornerSmall = 14f;

    public const float FontTitle = 96f;
    public const float FontLarge = 64f;
    public const float FontMedium = 48f;
    public const float FontSmall = 36f;

    public const float Outline = 4f;
}
