/*
 * Reads the gift table and the tutorial steps into _content.Gifts and _content.TutorialSteps. Both
 * readers look names up in _buildingsByName, so the buildings must be read first, and ReadGifts
 * also needs _content.ChapterList to know how long a chapter can be. The helpers after
 * ReadTutorial each turn one field into a message, radius, point or size, and throw a fault that
 * names the field when its value cannot be used.
 */
using System.Numerics;

namespace Hearthwall.Game;

/// <summary>The screens' content: the chapter screen's gift table and the tutorial overlay's steps.</summary>
internal sealed partial class GameContentLoader
{
    private void ReadGifts(ContentNode root)
    {
        var gifts = new List<SingleGiftProgress>();
        // Keyed by level number alone, without a chapter, so the whole table can hold one gift for
        // each number.
        var levels = new Dictionary<int, string>();
        int longest = 0;
        // A gift only has to fit the longest chapter. With chapters of 3 and 5 levels, LevelNumber
        // 5 passes although the first chapter never reaches it, and 6 throws.
        foreach (var chapter in _content.ChapterList) longest = Math.Max(longest, chapter.Levels.Count);
        foreach (var row in root.Entries("Gifts", nameof(SingleGiftProgress.BuildingName)))
        {
            var gift = new SingleGiftProgress
            {
                BuildingName = row.String(nameof(SingleGiftProgress.BuildingName)),
                LevelNumber = row.Int(nameof(SingleGiftProgress.LevelNumber), min: 1),
            };
            row.Finish();
            // The match is made on the internal BuildingName, not on the name the player reads.
            if (!_buildingsByName.ContainsKey(gift.BuildingName))
                throw row.Fault(nameof(gift.BuildingName), $"buildings.json has no building named \"{gift.BuildingName}\"");
            // The screen shows the first gift of a level; a second one could never appear.
            if (!levels.TryAdd(gift.LevelNumber, row.Entry))
                throw row.Fault(nameof(gift.LevelNumber), $"level {gift.LevelNumber} already has its gift at {levels[gift.LevelNumber]}");
            if (gift.LevelNumber > longest)
                throw row.Fault(nameof(gift.LevelNumber), $"no chapter has a level {gift.LevelNumber} (the longest has {longest})");
            gifts.Add(gift);
        }
        _content.Gifts = gifts;
    }

    private void ReadTutorial(ContentNode root)
    {
        var steps = new List<TutorialData>();
        var seen = new Dictionary<TutorialType, string>();
        foreach (var row in root.Entries("Steps", nameof(TutorialData.TutorialType)))
        {
            // Message and the two corners may be left out. The other fields are read without
            // asking whether they are present, so a step with IgnoreRaycast2 off still has its
            // second position and size read, and a negative size there still throws.
            var step = new TutorialData
            {
                TutorialType = row.Enum<TutorialType>(nameof(TutorialData.TutorialType)),
                Mask1Size = Size(row, nameof(TutorialData.Mask1Size)),
                Mask1Square = row.Bool(nameof(TutorialData.Mask1Square)),
                Mask2Size = Size(row, nameof(TutorialData.Mask2Size)),
                Mask2Square = row.Bool(nameof(TutorialData.Mask2Square)),
                isHand = row.Bool(nameof(TutorialData.isHand)),
                HandPositions = row.Vectors(nameof(TutorialData.HandPositions), 3).Select(p => new Vector3(p[0], p[1], p[2])).ToArray(),
                Message = Message(row, _buildingsByName),
                MessagePosition = Point(row, nameof(TutorialData.MessagePosition)),
                IgnoreRaycast1 = row.Bool(nameof(TutorialData.IgnoreRaycast1)),
                IgnoreRayCastPosition1 = Point(row, nameof(TutorialData.IgnoreRayCastPosition1)),
                IgnoreRayCastSize1 = Size(row, nameof(TutorialData.IgnoreRayCastSize1)),
                IgnoreRaycast2 = row.Bool(nameof(TutorialData.IgnoreRaycast2)),
                IgnoreRayCastPosition2 = Point(row, nameof(TutorialData.IgnoreRayCastPosition2)),
                IgnoreRayCastSize2 = Size(row, nameof(TutorialData.IgnoreRayCastSize2)),
                Mask1Corner = Corner(row, nameof(TutorialData.Mask1Corner)),
                Mask2Corner = Corner(row, nameof(TutorialData.Mask2Corner)),
            };
            row.Finish();
            // The overlay shows the first record of a step; a second one could never appear.
            if (!seen.TryAdd(step.TutorialType, row.Entry))
                throw row.Fault(nameof(step.TutorialType), $"{step.TutorialType} already has its record at {seen[step.TutorialType]}");
            // A single point is enough. Points on a step without the hand are accepted and kept.
            if (step.isHand && step.HandPositions.Length == 0)
                throw row.Fault(nameof(step.HandPositions), "a step with the hand needs at least one point of its path");
            steps.Add(step);
        }
        _content.TutorialSteps = steps;
    }

    // A step without a message leaves it out, or writes it empty or null. A building named in
    // braces ("{Fighter}") reads as its display name, so the tutorial calls it what the game does.
    private static string? Message(ContentNode row, IReadOnlyDictionary<string, FacilityBuildingSO> buildings)
    {
        // An absent field gives null, while a present one goes on to the replacement below. An
        // empty text contains no braces and so comes back as it is.
        const string member = nameof(TutorialData.Message);
        if (!row.Has(member))
        {
            row.Ignore(member);
            return null;
        }
        var text = row.String(member, allowEmpty: true);
        // Each braced name is looked up as a BuildingName and replaced by that building's
        // DisplayName, while the text around it stays. An unknown name throws from inside the
        // replacement, so no half-replaced message is returned.
        return BuildingReference().Replace(text, m =>
            buildings.TryGetValue(m.Groups[1].Value, out var building)
                ? building.DisplayName
                : throw row.Fault(member, $"{m.Value} names no building of buildings.json"));
    }

    /// <summary>
    /// Matches a pair of braces with no brace between them and captures what they enclose, which
    /// Message reads as group 1. "{}" matches too and is looked up like any other name, whereas a
    /// lone "{" stays as plain text. The body is generated at build time from the pattern.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"\{([^{}]*)\}")]
    private static partial System.Text.RegularExpressions.Regex BuildingReference();

    // A hole's corner radius may be left out: sharp corners.
    private static float Corner(ContentNode row, string member)
    {
        if (!row.Has(member))
        {
            row.Ignore(member);
            return 0f;
        }
        float radius = row.Float(member);
        // Zero is accepted and means the same as leaving the field out.
        if (radius < 0) throw row.Fault(member, $"a corner radius cannot be negative, found {radius}");
        return radius;
    }

    /// <summary>
    /// Reads two numbers as X and Y without testing their sign, so positions may be negative. Size
    /// builds on this and adds the test.
    /// </summary>
    private static Vector2 Point(ContentNode row, string member)
    {
        var v = row.Vector(member, 2);
        return new Vector2(v[0], v[1]);
    }

    /// <summary>
    /// Zero is allowed in either direction: [0, 40] passes and [-1, 40] throws.
    /// </summary>
    private static Vector2 Size(ContentNode row, string member)
    {
        var size = Point(row, member);
        if (size.X < 0 || size.Y < 0) throw row.Fault(member, $"a size cannot be negative, found [{size.X}, {size.Y}]");
        return size;
    }
}
