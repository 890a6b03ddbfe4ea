/*
 * Holds the art names that level building reads: Name selects the cell template ("GridCell_" +
 * Name), CellB replaces CellA where column plus row is odd, and Decor is cycled by index, so it
 * must not be empty.
 */
namespace Hearthwall.Game;

/// <summary>The ground and scenery pictures of one chapter's levels.</summary>
public sealed record LevelTheme(
    string Name,
    string CellA,
    string CellB,
    string Field,
    string Tree,
    string Pine,
    string[] Decor)
{
    public static readonly LevelTheme Meadow = new("Meadow", "cell_grass_a", "cell_grass_b", "field_grass",
        "scenery_tree", "scenery_pine", ["scenery_flowers", "scenery_bush", "scenery_tree", "scenery_mushrooms", "scenery_stump"]);

    /// <summary>
    /// The pine fills entries 0 and 3 of five, so cycling over the nine decor places puts it at 0,
    /// 3, 5 and 8.
    /// </summary>
    public static readonly LevelTheme Forest = new("Forest", "cell_forest_a", "cell_forest_b", "field_forest",
        "scenery_tree", "scenery_pine", ["scenery_pine", "scenery_mushrooms", "scenery_stump", "scenery_pine", "scenery_rocks"]);

    /// <summary>
    /// Tree and Pine share one picture, so 'T' and 'P' map cells look alike in this theme.
    /// </summary>
    public static readonly LevelTheme Winter = new("Winter", "cell_snow_a", "cell_snow_b", "field_snow",
        "scenery_pine_snow", "scenery_pine_snow", ["scenery_pine_snow", "scenery_snowman", "scenery_rock", "scenery_pine_snow", "scenery_rocks"]);
}
