/*
 * Builds the chapter list from the top down: ReadChapters reads each chapter, ReadLevel its levels
 * and ReadWave their waves, each handing a finished object back to its caller. Waves name
 * buildings and enemy kinds, so _buildingsByName and _enemiesByKind must be filled first. The
 * result goes to _content.ChapterList, which the card check and the gift table read afterwards.
 */
using System.Text.Json;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The chapters, their levels and each level's waves.</summary>
internal sealed partial class GameContentLoader
{
    private void ReadChapters(ContentNode root)
    {
        // Its Count is also the next expected ChapterId, so a chapter may be added only once its
        // own number has been checked.
        var chapters = new List<ChapterData>();
        // Declared outside the chapter loop, so a LevelId must be unique across all chapters, not
        // just within its own.
        var levelIds = new Dictionary<int, string>();
        foreach (var row in root.Entries("Chapters", nameof(ChapterData.ChapterName)))
        {
            var chapter = new ChapterData
            {
                ChapterId = row.Int(nameof(ChapterData.ChapterId), min: 0),
                ChapterName = row.String(nameof(ChapterData.ChapterName)),
                ChapterImage = Sprite(row, nameof(ChapterData.ChapterImage)),
                ChapterCharacterImage = Sprite(row, nameof(ChapterData.ChapterCharacterImage)),
            };
            chapter.Name = chapter.ChapterName;
            // The chapter screen steps through chapters by number, and progress moves to id + 1.
            if (chapter.ChapterId != chapters.Count)
                throw row.Fault(nameof(chapter.ChapterId), $"chapters are numbered 0, 1, 2 ... in list order: expected {chapters.Count}, found {chapter.ChapterId}");
            // The chapter's own template is optional; without it the property keeps its initial
            // value.
            if (row.Has(nameof(ChapterData.ChapterTemplate))) chapter.ChapterTemplate = Template(row, nameof(ChapterData.ChapterTemplate), TemplateKind.WaveManager);
            else row.Ignore(nameof(ChapterData.ChapterTemplate));
            foreach (var levelRow in row.Entries(nameof(ChapterData.Levels)))
            {
                var level = ReadLevel(levelRow);
                if (!levelIds.TryAdd(level.LevelId, levelRow.Entry)) throw levelRow.Fault(nameof(level.LevelId), $"{level.LevelId} is already used by {levelIds[level.LevelId]}");
                chapter.Levels.Add(level);
            }
            if (chapter.Levels.Count == 0) throw row.Fault(nameof(ChapterData.Levels), "a chapter needs at least one level");
            row.Finish();
            chapters.Add(chapter);
        }
        if (chapters.Count == 0) throw root.Fault("Chapters", "holds no chapter");
        _content.ChapterList = chapters;
    }

    /// <summary>
    /// Reads one level with its waves. Whether the LevelId is already taken is left to
    /// ReadChapters, which sees the levels of every chapter.
    /// </summary>
    private LevelData ReadLevel(ContentNode row)
    {
        var level = new LevelData
        {
            LevelId = row.Int(nameof(LevelData.LevelId), min: 0),
            LevelTemplate = Template(row, nameof(LevelData.LevelTemplate), TemplateKind.Level),
        };
        foreach (var waveRow in row.Entries(nameof(LevelData.Waves))) level.Waves.Add(ReadWave(waveRow));
        if (level.Waves.Count == 0) throw row.Fault(nameof(LevelData.Waves), "a level needs at least one wave");
        row.Finish();
        return level;
    }

    /// <summary>
    /// Replaces the names and kinds in a wave with the objects read earlier. Waves that use the
    /// same enemy share one FighterData, so changing a unit through one wave changes it for all.
    /// </summary>
    private LevelData.WaveEnemies ReadWave(ContentNode row)
    {
        var wave = new LevelData.WaveEnemies();
        var offers = row.Strings(nameof(LevelData.WaveEnemies.PredefinedBuildings));
        // Only the upper limit is checked here, and the same building may be offered more than
        // once in a wave, as nothing below refuses a repeated name.
        if (offers.Count > SlotCount)
            throw row.Fault(nameof(wave.PredefinedBuildings), $"offers {offers.Count} buildings, but a level has {SlotCount} slots");
        for (int i = 0; i < offers.Count; i++)
        {
            if (!_buildingsByName.TryGetValue(offers[i], out var building))
                throw row.Fault($"{nameof(wave.PredefinedBuildings)}[{i}]", $"buildings.json has no building named \"{offers[i]}\"");
            wave.PredefinedBuildings.Add(building);
        }
        foreach (var item in row.Items(nameof(LevelData.WaveEnemies.Enemies)))
        {
            var kind = item.Enum(nameof(LevelData.WaveEnemy.Enemy), Enums.FighterType.Archer, Enums.FighterType.Melee, Enums.FighterType.Cavalary);
            // The kind itself is valid at this point; what can still be missing is a unit of that
            // kind in enemies.json. Several groups of the same kind are allowed in one wave, and
            // MostExperience counts each of them.
            if (!_enemiesByKind.TryGetValue(kind, out var unit)) throw item.Fault(nameof(LevelData.WaveEnemy.Enemy), $"enemies.json has no {kind} unit");
            var group = new LevelData.WaveEnemy { Enemy = unit, Count = item.Int(nameof(LevelData.WaveEnemy.Count), min: 1) };
            item.Finish();
            wave.Enemies.Add(group);
        }
        // A wave ends only through kills: one without enemies would never end.
        if (wave.Enemies.Count == 0) throw row.Fault(nameof(wave.Enemies), "a wave needs at least one enemy group");
        row.Finish();
        return wave;
    }
}
