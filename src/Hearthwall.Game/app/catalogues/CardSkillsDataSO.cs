using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The skill-card catalogue. Each draw computes every card's chance in percent from the authored
/// weights and hands out copies of distinct cards, picked by weight without replacement.
/// </summary>
public partial class CardSkillsDataSO : DataAsset
{
    /// <summary>Card background per tier.</summary>
    public List<Sprite?> TierBgImages = new();

    /// <summary>The cards, in authored order; the order decides the draw's tie-breaks.</summary>
    public List<CardSkillData> SkillData = new();

    /// <summary>Rewrites <c>CalculatedProbability</c> of every card from the weights; nothing happens without cards.</summary>
    public void CalculateProbabilities()
    {
        int n = SkillData.Count;
        if (n == 0) return;
        int sum = 0;
        for (int i = 0; i < n; i++) sum = unchecked(sum + SkillData[i].ChanceWeight);
        for (int i = 0; i < n; i++)
        {
            var card = SkillData[i];
            card.CalculatedProbability = sum == 0 ? 100f / n : (float)card.ChanceWeight / (float)sum * 100f;
            SkillData[i] = card;
        }
    }

    /// <summary>
    /// Recomputes the probabilities, then draws min(<paramref name="count"/>, number of cards)
    /// distinct cards in the order drawn; empty when count is 0 or less or there are no cards.
    /// </summary>
    public List<CardSkillData> GetMultipleUniqueRandomSkills(int count) =>
        GetMultipleUniqueRandomSkills(count, static (min, max) => GameRandom.Range(min, max));

    /// <summary>The draw with its own uniform source over a closed range (min, max).</summary>
    internal List<CardSkillData> GetMultipleUniqueRandomSkills(int count, Func<float, float, float> range)
    {
        ArgumentNullException.ThrowIfNull(range);
        CalculateProbabilities();
        var result = new List<CardSkillData>();
        if (count <= 0) return result;
        int n = Math.Min(count, SkillData.Count);
        var working = new List<CardSkillData>(SkillData);
        if (working.Count == 0) return result;
        for (int pick = 0; pick < n; pick++)
        {
            float total = 0f;
            for (int i = 0; i < working.Count; i++) total += working[i].CalculatedProbability;
            float r = range(0f, total);
            // Rounding can leave the running sum just below r at the top end: the first card stands in.
            int chosen = 0;
            float running = 0f;
            for (int i = 0; i < working.Count; i++)
            {
                running += working[i].CalculatedProbability;
                if (r <= running)
                {
                    chosen = i;
                    break;
                }
            }
            result.Add(working[chosen]);
            working.RemoveAt(chosen);
        }
        return result;
    }

    /// <summary>One skill card; a value record, copied wherever it goes.</summary>
    public partial struct CardSkillData
    {
        public Enums.CardSkillType SkillType;
        public Sprite? SkillImage;

        /// <summary>Size of the effect: boost amount, coins or castle restore in percent.</summary>
        public int Value;

        /// <summary>Weight of the card in the draw (0 or more).</summary>
        public int ChanceWeight;

        /// <summary>The text shown on the card.</summary>
        public string? Description;

        public string? DisplayName;

        /// <summary>Picks the background from <see cref="TierBgImages"/>.</summary>
        public int Tier;

        /// <summary>Chance in percent, rewritten by every draw.</summary>
        public float CalculatedProbability;
    }
}
