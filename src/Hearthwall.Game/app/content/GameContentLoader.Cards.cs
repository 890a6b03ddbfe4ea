/*
 * Reads the experience totals, the experience per enemy kind and the skill cards, then works out
 * whether repeated cards could bring an attack-speed boost to 100 %. ReadExperience needs
 * _enemiesByKind; ReadCards needs _content.ExpData and _content.ChapterList, so it has to come
 * after the experience and chapter readers. CheckAttackSpeedCap takes each level's total from
 * MostExperience, turns it into a number of card offers with ExperienceLevel, and multiplies the
 * highest number by the strongest card of each kind.
 */
using System.Text.Json;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Experience and the skill cards, with the checks that tie them to the levels.</summary>
internal sealed partial class GameContentLoader
{
    private void ReadExperience(ContentNode root)
    {
        var data = new InGameExpDataSO
        {
            Name = "InGameExpDataSO",
            WaveCompleteReward = root.Int(nameof(InGameExpDataSO.WaveCompleteReward), min: 0),
        };
        var table = root.Ints(nameof(InGameExpDataSO.LevelUpXReq));
        if (table.Count == 0) throw root.Fault(nameof(data.LevelUpXReq), "needs at least one experience total");
        for (int i = 0; i < table.Count; i++)
        {
            // The first total is compared with 0, so [10, 25, 45] passes while [0, 25] and [10,
            // 10] throw. ExperienceLevel depends on this strict rise: a last gap of 0 would give
            // it a step of 0 and a loop that never ends.
            int previous = i == 0 ? 0 : table[i - 1];
            if (table[i] <= previous) throw root.Fault($"{nameof(data.LevelUpXReq)}[{i}]", $"totals must rise: {table[i]} is not above {previous}");
        }
        data.LevelUpXReq = table.ToArray();
        var where = new Dictionary<Enums.FighterType, string>();
        foreach (var row in root.Entries(nameof(InGameExpDataSO.EnemyExpData), nameof(InGameExpDataSO.EnemyExp.FighterType)))
        {
            var exp = new InGameExpDataSO.EnemyExp
            {
                FighterType = row.Enum(nameof(InGameExpDataSO.EnemyExp.FighterType), Enums.FighterType.Archer, Enums.FighterType.Melee, Enums.FighterType.Cavalary),
                XP = row.Int(nameof(InGameExpDataSO.EnemyExp.XP), min: 0),
            };
            row.Finish();
            if (!where.TryAdd(exp.FighterType, row.Entry)) throw row.Fault(nameof(exp.FighterType), $"{exp.FighterType} is listed twice (first at {where[exp.FighterType]})");
            data.EnemyExpData.Add(exp);
        }
        // Each enemy kind that exists must have a row, or there would be no experience set for
        // killing it. A row for a kind that enemies.json lacks is accepted.
        foreach (var kind in _enemiesByKind.Keys)
            if (!where.ContainsKey(kind)) throw root.Fault(nameof(data.EnemyExpData), $"has no row for the enemy kind {kind} of enemies.json");
        _content.ExpData = data;
    }

    private void ReadCards(ContentNode root)
    {
        var data = new CardSkillsDataSO { Name = "CardSkillsDataSO" };
        var backgrounds = root.Strings(nameof(CardSkillsDataSO.TierBgImages));
        if (backgrounds.Count == 0) throw root.Fault(nameof(data.TierBgImages), "needs at least one background sprite");
        for (int i = 0; i < backgrounds.Count; i++) data.TierBgImages.Add(SpriteNamed(root, $"{nameof(data.TierBgImages)}[{i}]", backgrounds[i]));
        // Kept as a list because CheckAttackSpeedCap later needs the node of a particular card for
        // its fault.
        var rows = root.Entries(nameof(CardSkillsDataSO.SkillData), nameof(CardSkillsDataSO.CardSkillData.DisplayName));
        // Summed as a long so that passing the int limit can be seen: two weights of 2,000,000,000
        // each fit an int, but their sum of 4,000,000,000 does not. The test follows each
        // addition, so the fault names the card that crosses the limit.
        long weights = 0;
        foreach (var row in rows)
        {
            var card = new CardSkillsDataSO.CardSkillData
            {
                SkillType = row.Enum<Enums.CardSkillType>(nameof(CardSkillsDataSO.CardSkillData.SkillType)),
                SkillImage = Sprite(row, nameof(CardSkillsDataSO.CardSkillData.SkillImage)),
                Value = row.Int(nameof(CardSkillsDataSO.CardSkillData.Value), min: 1),
                ChanceWeight = row.Int(nameof(CardSkillsDataSO.CardSkillData.ChanceWeight), min: 0),
                Description = row.String(nameof(CardSkillsDataSO.CardSkillData.Description)),
                DisplayName = row.String(nameof(CardSkillsDataSO.CardSkillData.DisplayName)),
                Tier = row.Int(nameof(CardSkillsDataSO.CardSkillData.Tier), min: 0),
            };
            if (row.Has(nameof(card.CalculatedProbability))) throw row.Fault(nameof(card.CalculatedProbability), "is computed by every draw; leave it out");
            row.Ignore(nameof(card.CalculatedProbability));
            row.Finish();
            // Tier is an index into TierBgImages: with 3 backgrounds the tiers 0 to 2 pass and 3
            // throws.
            if (card.Tier >= backgrounds.Count) throw row.Fault(nameof(card.Tier), $"tier {card.Tier} has no background: TierBgImages holds {backgrounds.Count}");
            weights += card.ChanceWeight;
            if (weights > int.MaxValue) throw row.Fault(nameof(card.ChanceWeight), "the weights of all cards add up to more than a 32-bit sum can hold");
            data.SkillData.Add(card);
        }
        if (data.SkillData.Count < 3) throw root.Fault(nameof(data.SkillData), $"an offer shows 3 cards, so at least 3 are needed; found {data.SkillData.Count}");
        // rows and data.SkillData have matching indexes here, since each row has added one card or
        // thrown.
        CheckAttackSpeedCap(rows, data);
        _content.CardSkillsData = data;
    }

    /// <summary>
    /// A fighter's attack interval shrinks by the sum of its kind's attack-speed cards in percent;
    /// at 100 % it would attack every frame. A level offers one card per experience level gained,
    /// and the same card may be taken in every offer, so the strongest card times the most offers
    /// of any level must stay below 100.
    /// </summary>
    private void CheckAttackSpeedCap(List<ContentNode> rows, CardSkillsDataSO cards)
    {
        int offers = 0;
        string where = "";
        foreach (var chapter in _content.ChapterList)
        {
            for (int l = 0; l < chapter.Levels.Count; l++)
            {
                int levelOffers = ExperienceLevel(_content.ExpData.LevelUpXReq, MostExperience(chapter.Levels[l]));
                // Keeps the level with the most offers, and the first of them on a tie. If no
                // level reaches an offer, the count stays 0 and each total below is 0, so no card
                // can fail.
                if (levelOffers <= offers) continue;
                offers = levelOffers;
                where = $"Chapters[{chapter.ChapterId}] \"{chapter.ChapterName}\", Levels[{l}]";
            }
        }
        foreach (var kind in new[] { Enums.CardSkillType.MeleeAttSpeed, Enums.CardSkillType.ArcherAttSpeed, Enums.CardSkillType.HorsemanAttSpeed })
        {
            // Holds an index, not a value, because the fault needs the card's node in rows. It
            // stays -1 when no card has this kind, and the kind is then skipped.
            int strongest = -1;
            for (int i = 0; i < cards.SkillData.Count; i++)
                if (cards.SkillData[i].SkillType == kind && (strongest < 0 || cards.SkillData[i].Value > cards.SkillData[strongest].Value)) strongest = i;
            if (strongest < 0) continue;
            // Ten offers of a 9 % card make 90 and pass; ten of a 10 % card make 100 and throw.
            // The cast comes before the multiplication, because an int product could wrap round to
            // a value below 100.
            long total = (long)offers * cards.SkillData[strongest].Value;
            if (total >= 100)
                throw rows[strongest].Fault(nameof(CardSkillsDataSO.CardSkillData.Value),
                    $"{kind} cards could add up to {total} % in {where} ({offers} card offers x {cards.SkillData[strongest].Value} %); attack-speed boosts must stay below 100 %");
        }
    }

    /// <summary>All the experience a level can give: every enemy, and 10 x (k + 1) for each wave k cleared before the last.</summary>
    private int MostExperience(LevelData level)
    {
        // Three waves whose enemies give 50, 60 and 70 add up to 180; clearing the first two adds
        // 10 and 20, so the result is 210. The sum runs in a long and is cut to int.MaxValue at
        // the end, because ExperienceLevel takes an int.
        long xp = 0;
        for (int k = 0; k < level.Waves.Count; k++)
        {
            foreach (var group in level.Waves[k].Enemies) xp += (long)group.Count * _content.ExpData.GetFighterExp(group.Enemy!.FighterId);
            if (k < level.Waves.Count - 1) xp += 10L * (k + 1);
        }
        return (int)Math.Min(xp, int.MaxValue);
    }

    /// <summary>The experience level of a total (the top bar's rule: beyond the table each level needs twice the one before).</summary>
    internal static int ExperienceLevel(int[] table, int xp)
    {
        // The table must hold at least one total, since its last entry is read at once;
        // ReadExperience refuses an empty one.
        int n = table.Length;
        if (xp < table[n - 1])
        {
            // The result is the index of the first total above xp: with [10, 25, 45], 9 gives 0,
            // 10 gives 1 and 30 gives 2. The loop always returns, because the last total is known
            // to be above xp here.
            for (int i = 0; i < n; i++)
                if (table[i] > xp) return i;
        }
        // The first step past the table is twice its last gap, or twice the only total if there is
        // just one. With [10, 25, 45] it is 40, then 80, then 160. For xp 170 the rest is 125;
        // taking off 40 and 80 leaves 5, so count is 2 and the result 4.
        long step = n >= 2 ? 2L * (table[n - 1] - table[n - 2]) : 2L * table[0];
        long rest = (long)xp - table[n - 1];
        int count = 0;
        while (rest >= step)
        {
            rest -= step;
            step *= 2;
            count++;
        }
        return n - 1 + count;
    }
}
