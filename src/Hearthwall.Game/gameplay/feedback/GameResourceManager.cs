using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// Holds the templates of the world's short-lived feedback (damage numbers, floating texts, the
/// enemies' spawn effect, merge effects, the reward particle) and spawns them from the pool. Each
/// spawned object animates itself and goes back to the pool on its own. A missing template or an
/// empty pool spawns nothing.
/// </summary>
public sealed class GameResourceManager : Component
{
    public static GameResourceManager? Instance;

    /// <summary>Authored templates.</summary>
    public Template? DamageTakenTemplate;
    public Template? InfoTextTemplate;
    public Template? GoldGainTextTemplate;
    public Template? DefaultImpactEffect;
    public Template? MergeEffect;
    public Template? MergeDoneEffect;
    public Template? HealEffect;
    public Template? ShieldEffect;
    public Template? EnemySpawnEffect;
    public Template? RewardGainedParticle;
    public Template? ReviveEffect;

    protected override void OnCreated() => SingleInstance.Claim(ref Instance, this);

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>A floating damage number at <paramref name="pos"/>, coloured by the kind of target.</summary>
    public void SpawnDamageTaken(Vector3 pos, int damage, DamageType damageType)
    {
        var text = Spawn(DamageTakenTemplate, pos);
        text?.GetComponent<DamageTakenText>()?.Initialize(damage, damageType);
    }

    public void SpawnInfoText(Vector3 pos, string info)
    {
        var text = Spawn(InfoTextTemplate, pos);
        text?.GetComponent<InfoText>()?.Initialize(info);
    }

    public void SpawnGoldGain(Vector3 pos)
    {
        var coin = Spawn(GoldGainTextTemplate, pos);
        coin?.GetComponent<GoldGainText>()?.Initialize();
    }

    /// <summary>The start-of-merge or the merge-done effect at <paramref name="pos"/>, returned to the caller; it goes back to the pool by itself.</summary>
    public GameObject? SpawnMergeEffect(Vector3 pos, bool isMergeStart) => Spawn(isMergeStart ? MergeEffect : MergeDoneEffect, pos);

    /// <summary>
    /// The reward burst: from <paramref name="origin"/> under <paramref name="parent"/> (drawn above
    /// its siblings) to <paramref name="target"/>, with the currency's particle texture and its sound.
    /// Nothing without a parent or a target.
    /// </summary>
    public void SpawnRewardParticle(Transform? parent, Vector3 origin, Transform? target, PlayerBasicDataController.BasicDataType dataType)
    {
        if (parent is null || parent.IsDestroyed || target is null || target.IsDestroyed) return;
        var sound = SoundManager.Instance;
        if (IsAlive(sound))
        {
            var clips = sound!.Clips;
            sound.PlaySound(dataType == PlayerBasicDataController.BasicDataType.RuneStone ? clips.RuneReward : clips.CoinReward, 1f, false);
        }
        var particle = Pooled.Take(RewardGainedParticle);
        if (particle is null) return;
        particle.Transform.SetParent(parent, keepWorld: true);
        particle.Transform.SetAsLastSibling();
        particle.Transform.Position = origin;
        particle.Transform.LocalScale = Vector3.One;
        var burst = particle.GetComponentInChildren<UiParticleBurst>();
        if (burst is null) return;
        burst.Target = target.GameObject.GetComponent<RectTransform>();
        var data = GameDataManager.Instance;
        var texture = IsAlive(data) ? data!.CurrencyData.GetCurrencyData(dataType).CurrencyTexture : null;
        if (texture is not null) burst.Sprite = Sprite.FromTexture(texture);
        burst.Play();
    }

    private static GameObject? Spawn(Template? template, Vector3 pos)
    {
        var obj = Pooled.Take(template);
        if (obj is not null) obj.Transform.Position = pos;
        return obj;
    }
}
