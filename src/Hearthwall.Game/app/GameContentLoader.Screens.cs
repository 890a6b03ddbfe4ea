/*
 * Turns the "Gifts" entries into the content's gift list, checking each row against the building
 * names and chapters, which must be loaded before this runs. The first faulty row throws, and the
 * list is stored only after the last row passes.
 */
namespace Hearthwall.Game;

/// <summary>The screens' content: the chapter screen's gift table.</summary>
internal sealed partial class GameContentLoader
{
    private void ReadGifts(ContentNode root)
    {
        var gifts = new List<SingleGiftProgress>();
        // Level number to the row that claimed it, so a duplicate's fault can point at the earlier
        // row.
        var levels = new Dictionary<int, string>();
        int longest = 0;
        // With no chapters this stays 0, so a gift at level 1 already faults below.
        foreach (var chapter in _content.ChapterList) longest = Math.Max(longest, chapter.Levels.Count);
        foreach (var row in root.Entries("Gifts", nameof(SingleGiftProgress.BuildingName)))
        {
            var gift = new SingleGiftProgress
            {
                BuildingName = row.String(nameof(SingleGiftProgress.BuildingName)),
                LevelNumber = row.Int(nameof(SingleGiftProgress.LevelNumber), min: 1),
            };
            row.Finish();
            if (!_buildingsByName.ContainsKey(gift.BuildingName))
                throw row.Fault(nameof(gift.BuildingName), $"buildings.json has no building named \"{gift.BuildingName}\"");
            // The screen shows the first gift of a level; a second one could never appear.
            if (!levels.TryAdd(gift.LevelNumber, row.Entry))
                throw row.Fault(nameof(gift.LevelNumber), $"level {gift.LevelNumber} already has its gift at {levels[gift.LevelNumber]}");
            // Only the longest chapter sets the limit: with chapters of 10 and 15 levels, a gift
            // at level 12 passes.
            if (gift.LevelNumber > longest)
                throw row.Fault(nameof(gift.LevelNumber), $"no chapter has a level {gift.LevelNumber} (the longest has {longest})");
            gifts.Add(gift);
        }
        _content.Gifts = gifts;
    }
}
