namespace Hearthwall.Game;

/// <summary>
/// One row of the gift table: the building shown when a player reaches a level. Level numbers
/// count from 1 within a chapter and repeat in every chapter.
/// </summary>
public struct SingleGiftProgress
{
    /// <summary>The <see cref="FacilityBuildingSO.BuildingName"/> of the building shown.</summary>
    public string BuildingName;

    /// <summary>The 1-based level number within a chapter.</summary>
    public int LevelNumber;
}
