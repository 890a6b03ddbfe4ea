using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The pooled feedback objects: damage numbers, floating texts, the spawn puff, merge effects, the reward burst.</summary>
internal static class EffectTemplates
{
    public const string DamageText = "DamageText";
    public const string CoinText = "CoinText";
    public const string InfoText = "InfoText";
    public const string RewardParticle = "RewardParticle";
    public const string EnemySpawnEffect = "EnemySpawnEffect";
    public const string MergeEffect = "MergeEffect";
    public const string MergeDoneEffect = "MergeDoneEffect";

    /// <summary>Labels float in front of the unit they stand on, and of the castle's wall top, which is nearer than the units.</summary>
    private const float LabelZ = -3f;

    public static void Build(GameObject root, string name)
    {
        switch (name)
        {
            case DamageText:
                root.AddComponent<DamageTakenText>().InfoLabel = Label(root, 0.42f);
                break;
            case InfoText:
                root.AddComponent<InfoText>().InfoLabel = Label(root, 0.4f);
                break;
            case CoinText:
                // Pixels per unit: 128 px of art span 0.45 units.
                root.AddComponent<GoldGainText>().GoldRenderer = Art.SpriteChild(root, "Coin", "icon_coin", new Vector3(0, 0, LabelZ), 128f / 0.45f);
                break;
            case EnemySpawnEffect:
                Puff(root, "fx_spawn_puff", 1.5f, 0.8f);
                break;
            case MergeEffect:
                Puff(root, "fx_merge_sparkle", 1.4f, 0.6f);
                break;
            case MergeDoneEffect:
                Puff(root, "fx_merge_done", 1.6f, 0.6f);
                break;
            case RewardParticle:
                root.AddComponent<RectTransform>().SizeDelta = new Vector2(10, 10);
                var burst = root.AddComponent<UiParticleBurst>();
                // Activation alone does not start this burst; its user must play it.
                burst.PlayOnActivate = false;
                burst.Count = 10;
                var ride = root.AddComponent<AutoDestroyObject>();
                ride.IsPooled = true;
                // The delay sums the burst's own phases plus 0.2 s, so the object is not pooled
                // while pieces still fly; it follows any change to those timings.
                ride.Delay = burst.ScatterTime + burst.FlyTime + burst.Stagger + 0.2f;
                break;
            default:
                throw new ArgumentException($"'{name}' is not an effect template.", nameof(name));
        }
    }

    private static WorldText Label(GameObject root, float size)
    {
        var text = Art.Child(root, "Label", new Vector3(0, 0, LabelZ)).AddComponent<WorldText>();
        text.FontSize = size;
        // A broad, dark outline keeps a red number readable over a red enemy.
        text.OutlineWidth = size * 0.15f;
        text.OutlineColor = new Color(0.1f, 0.05f, 0.04f);
        text.SortingOrder = 50;
        return text;
    }

    /// <summary>A picture that swells and fades, then goes back to the pool after <paramref name="seconds"/> of real time.</summary>
    private static void Puff(GameObject root, string art, float size, float seconds)
    {
        // 256 px of art span the given size, so 1.6 gives 160 pixels per unit.
        Art.SpriteChild(root, "Puff", art, Vector3.Zero, 256f / size);
        var flash = root.AddComponent<FlashEffect>();
        flash.Duration = seconds;
        flash.StartScale = 0.5f;
        flash.EndScale = 1.2f;
        // The flash leaves the object on, because the pooled ride below ends it.
        flash.SwitchesOff = false;
        var ride = root.AddComponent<AutoDestroyObject>();
        ride.IsPooled = true;
        // The extra 0.1 s lets the fade finish first: a 0.8 s puff leaves after 0.9 s.
        ride.Delay = seconds + 0.1f;
    }
}
