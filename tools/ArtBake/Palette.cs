/*
 * Holds the fixed colours of the procedural art, a table that finds them by text name, and the
 * arithmetic that mixes two colours into a third. Drawing code can take the fields directly, while
 * TryNamed serves callers that only have a string. Darker and Lighter both go through Lerp, so
 * clamping and rounding are decided in one place. Nothing changes after static initialisation, but
 * that initialisation depends on field order: the colours must be set before the table copies
 * them.
 */
using SkiaSharp;

namespace Hearthwall.Tools.ArtBake;

/// <summary>
/// The flat palette shared by every procedural piece, picked to sit beside the emoji icons:
/// saturated mid tones, one lighter and one darker step each, and a warm dark brown for outlines.
/// </summary>
public static class Palette
{
    public static readonly SKColor Outline = new(0x3b, 0x2a, 0x22);
    public static readonly SKColor Shadow = new(0x1e, 0x2a, 0x14);

    public static readonly SKColor Grass = new(0x8c, 0xc8, 0x4b);
    public static readonly SKColor GrassLight = new(0xa4, 0xd6, 0x5e);
    public static readonly SKColor GrassDark = new(0x6c, 0xa8, 0x3a);
    public static readonly SKColor GrassDeep = new(0x4e, 0x86, 0x2c);

    public static readonly SKColor Snow = new(0xe8, 0xf1, 0xf8);
    public static readonly SKColor SnowShade = new(0xc9, 0xdb, 0xea);
    public static readonly SKColor Sand = new(0xf0, 0xd0, 0x8a);
    public static readonly SKColor SandShade = new(0xd9, 0xb2, 0x6a);

    public static readonly SKColor Dirt = new(0xd9, 0xa8, 0x6c);
    public static readonly SKColor DirtLight = new(0xe8, 0xc0, 0x8a);
    public static readonly SKColor DirtDark = new(0xa8, 0x74, 0x44);
    public static readonly SKColor Pebble = new(0xc4, 0x8f, 0x58);

    public static readonly SKColor Stone = new(0xb4, 0xac, 0xbc);
    public static readonly SKColor StoneLight = new(0xd2, 0xcc, 0xd8);
    public static readonly SKColor StoneDark = new(0x8a, 0x80, 0x96);
    public static readonly SKColor StoneDeep = new(0x66, 0x5c, 0x72);

    public static readonly SKColor Wood = new(0xa8, 0x6b, 0x3c);
    public static readonly SKColor WoodLight = new(0xc8, 0x8a, 0x52);
    public static readonly SKColor WoodDark = new(0x6d, 0x45, 0x34);

    public static readonly SKColor Water = new(0x3f, 0xa9, 0xf5);
    public static readonly SKColor WaterLight = new(0x8e, 0xd4, 0xff);
    public static readonly SKColor WaterDark = new(0x1c, 0x7c, 0xd6);

    public static readonly SKColor Gold = new(0xf9, 0xc2, 0x3c);
    public static readonly SKColor GoldLight = new(0xff, 0xe0, 0x7a);
    public static readonly SKColor GoldDark = new(0xd3, 0x88, 0x3e);

    public static readonly SKColor Ally = new(0x00, 0xa6, 0xed);
    public static readonly SKColor AllyDark = new(0x1c, 0x5c, 0xd7);
    public static readonly SKColor Enemy = new(0xf8, 0x31, 0x2f);
    public static readonly SKColor EnemyDark = new(0xb0, 0x1e, 0x3a);

    public static readonly SKColor Valid = new(0x3d, 0xc4, 0x5a);
    public static readonly SKColor Invalid = new(0xf0, 0x3c, 0x3c);
    public static readonly SKColor Iron = new(0x9a, 0xa8, 0xb8);
    public static readonly SKColor IronLight = new(0xd4, 0xde, 0xea);
    public static readonly SKColor IronDark = new(0x5e, 0x6a, 0x7c);
    public static readonly SKColor Rune = new(0x4f, 0xe0, 0xf0);
    public static readonly SKColor Purple = new(0x8d, 0x65, 0xc5);
    public static readonly SKColor PurpleDark = new(0x5b, 0x3c, 0x96);
    public static readonly SKColor Pink = new(0xff, 0x6d, 0xc6);
    public static readonly SKColor White = new(0xff, 0xff, 0xff);
    public static readonly SKColor Cream = new(0xff, 0xf4, 0xdc);

    /// <summary>
    /// Static fields are initialised from top to bottom and SKColor is a value type, so this table
    /// copies the colours as they stand at this point. Moved above the fields, it would hold only
    /// default, fully transparent values. A new colour needs its own entry here to be found by
    /// name. Ordinal comparison makes the keys case-sensitive: grass_light is found, Grass_Light is
    /// not.
    /// </summary>
    private static readonly Dictionary<string, SKColor> Named = new(StringComparer.Ordinal)
    {
        ["outline"] = Outline, ["shadow"] = Shadow,
        ["grass"] = Grass, ["grass_light"] = GrassLight, ["grass_dark"] = GrassDark, ["grass_deep"] = GrassDeep,
        ["snow"] = Snow, ["snow_shade"] = SnowShade, ["sand"] = Sand, ["sand_shade"] = SandShade,
        ["dirt"] = Dirt, ["dirt_light"] = DirtLight, ["dirt_dark"] = DirtDark, ["pebble"] = Pebble,
        ["stone"] = Stone, ["stone_light"] = StoneLight, ["stone_dark"] = StoneDark, ["stone_deep"] = StoneDeep,
        ["wood"] = Wood, ["wood_light"] = WoodLight, ["wood_dark"] = WoodDark,
        ["water"] = Water, ["water_light"] = WaterLight, ["water_dark"] = WaterDark,
        ["gold"] = Gold, ["gold_light"] = GoldLight, ["gold_dark"] = GoldDark,
        ["ally"] = Ally, ["ally_dark"] = AllyDark, ["enemy"] = Enemy, ["enemy_dark"] = EnemyDark,
        ["valid"] = Valid, ["invalid"] = Invalid,
        ["iron"] = Iron, ["iron_light"] = IronLight, ["iron_dark"] = IronDark,
        ["rune"] = Rune, ["purple"] = Purple, ["purple_dark"] = PurpleDark, ["pink"] = Pink,
        ["white"] = White, ["cream"] = Cream,
    };

    /// <summary>
    /// An unknown name returns false and leaves the colour at its transparent default, so check the
    /// result before using the colour.
    /// </summary>
    public static bool TryNamed(string name, out SKColor color) => Named.TryGetValue(name, out color);

    public static SKColor Lerp(SKColor a, SKColor b, float t)
    {
        // Keeps each channel between its two end values, so the byte casts below cannot overflow:
        // t of -1 gives a, and t of 2 gives b.
        t = Math.Clamp(t, 0f, 1f);
        // The casts drop the fraction. Halfway from Grass to White, red goes from 140 towards 255,
        // reaches 197.5 and is stored as 197.
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// The target borrows the alpha of c, so a translucent colour keeps its opacity. The target is
    /// a very dark brown (32, 20, 24) and not black, so a channel below it rises: the red of Ally
    /// goes from 0 to 8 at amount 0.25.
    /// </summary>
    public static SKColor Darker(SKColor c, float amount) => Lerp(c, new SKColor(0x20, 0x14, 0x18, c.Alpha), amount);

    /// <summary>
    /// As in Darker, alpha is carried over; an amount of 1 gives white at the opacity of c.
    /// </summary>
    public static SKColor Lighter(SKColor c, float amount) => Lerp(c, new SKColor(0xff, 0xff, 0xff, c.Alpha), amount);
}
