/*
 * Checks the short-lived objects that GameResourceManager shows: what they look like at first, how
 * they change and when they return to the pool. Copies in use stay children of the pool, so the
 * tests find them by looking for active children, and GetPoolSize tells how many idle copies are
 * left. Time moves only when the host is stepped, so the waits in a test add up to points on one
 * timeline.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Gameplay;
using Xunit;

namespace Hearthwall.Game.Tests.Combat;

/// <summary>The world's feedback: damage numbers, floating texts and coins, self-returning effects, the reward burst.</summary>
public sealed class FeedbackTests : CombatTest
{
    private GameResourceManager Feedback => GameResourceManager.Instance!;

    /// <summary>
    /// Idle copies are children of the pool too, so the active flag is what separates the numbers
    /// on show from those waiting.
    /// </summary>
    private List<DamageTakenText> ActiveNumbers() =>
        Pool.Transform.ChildList().Select(t => t.GameObject.GetComponent<DamageTakenText>())
            .Where(t => t is not null && t.GameObject.ActiveSelf).Select(t => t!).ToList();

    [Theory]
    [InlineData(DamageType.Fighter, 0.4f, 0.6f, 1f)]
    [InlineData(DamageType.Enemy, 1f, 0.3f, 0.3f)]
    [InlineData(DamageType.Castle, 1f, 1f, 1f)]
    public void A_damage_number_shows_minus_the_damage_in_the_targets_colour_rises_drifts_fades_and_goes_back(DamageType type, float r, float g, float b)
    {
        StartCombatLevel();
        var at = new Vector3(1, 2, -2);
        int idle = Pool.GetPoolSize(TemplateOf("DamageText"));
        Feedback.SpawnDamageTaken(at, 7, type);
        var number = Assert.Single(ActiveNumbers());
        var label = number.InfoLabel!;
        Assert.Equal("-7", label.Text);
        // The colour comes from the kind of target; alpha starts at 0 because the number fades in.
        Assert.Equal(new Color(r, g, b, 0f), label.Color);
        Assert.Equal(at, number.Transform.Position);
        // Its dark outline keeps it readable over a unit of its own colour, and fades with it:
        // never an outline without its number.
        Assert.True(label.OutlineWidth >= 0.05f && Math.Max(label.OutlineColor.R, Math.Max(label.OutlineColor.G, label.OutlineColor.B)) < 0.2f);
        Assert.Equal(0f, label.OutlineColor.A);

        // The waits add up: fully visible at 0.22 s, risen and drifted to its end at 0.52 s,
        // fading at 0.62 s and gone by 0.77 s.
        Host.StepSeconds(0.22f);
        Assert.Equal(1f, label.Color.A);
        Assert.Equal(1f, label.OutlineColor.A);
        Host.StepSeconds(0.3f);
        Assert.Equal(at + new Vector3(0.25f, 0.5f, 0), number.Transform.Position, new Vector3Comparer(0.001f));
        Host.StepSeconds(0.1f);
        Assert.InRange(label.Color.A, 0.1f, 0.95f);
        // Number and outline must share one alpha at each moment of the fade.
        Assert.Equal(label.Color.A, label.OutlineColor.A);
        Assert.True(number.GameObject.ActiveSelf);
        Host.StepSeconds(0.15f);
        Assert.False(number.GameObject.ActiveSelf);
        Assert.Equal(idle, Pool.GetPoolSize(TemplateOf("DamageText")));
    }

    [Fact]
    public void Thirty_hits_in_one_frame_take_thirty_numbers_the_pool_growing_past_its_initial_copies()
    {
        StartCombatLevel();
        // No step runs between the hits, so no number can return and be used twice.
        for (int i = 0; i < 30; i++) Feedback.SpawnDamageTaken(new Vector3(i, 0, 0), i + 1, DamageType.Enemy);
        var numbers = ActiveNumbers();
        Assert.Equal(30, numbers.Distinct().Count());
        // The texts are compared as sets: both sides are sorted as strings in the same way, so the
        // order of the pool's children does not matter.
        Assert.Equal(Enumerable.Range(1, 30).Select(i => "-" + i).Order(), numbers.Select(n => n.InfoLabel!.Text).Order());
        Host.StepSeconds(0.8f);
        Assert.Empty(ActiveNumbers());
        // The copies made beyond the initial ones go back as well and stay, so the pool now holds
        // all thirty idle.
        Assert.Equal(30, Pool.GetPoolSize(TemplateOf("DamageText")));
    }

    [Fact]
    public void A_castle_hit_shows_its_white_number_at_the_castle_before_the_life_changes_are_announced()
    {
        StartCombatLevel();
        var castle = Level.CastleBase!;
        string? seen = null;
        // The numbers are read inside the life event, so the text is filled only if the number was
        // spawned before the event was raised.
        castle.OnRemainingLifeUpdate += _ => seen = string.Join(",", ActiveNumbers().Select(n => $"{n.InfoLabel!.Text}@{n.Transform.Position}"));
        castle.GetHit(150, null);
        Assert.Equal($"-150@{castle.Transform.Position}", seen);
        // No step has run since the hit, so the colour still has its starting alpha of 0.
        Assert.Equal(DamageTakenText.CastleColor with { A = 0 }, Assert.Single(ActiveNumbers()).InfoLabel!.Color);
    }

    [Fact]
    public void A_floating_text_rises_a_unit_over_a_second_and_goes_back()
    {
        StartCombatLevel();
        Feedback.SpawnInfoText(new Vector3(0, 1, 0), "Ready");
        var text = Pool.Transform.ChildList().Select(t => t.GameObject.GetComponent<InfoText>()).Single(t => t is not null && t.GameObject.ActiveSelf)!;
        Assert.Equal("Ready", text.InfoLabel!.Text);
        // The text lives one second: still there at 0.99 s, gone at 1.04 s. Its position outlives
        // the return, so the rise from 1 to 2 can be read afterwards.
        Host.StepSeconds(0.99f);
        Assert.True(text.GameObject.ActiveSelf);
        Host.StepSeconds(0.05f);
        Assert.False(text.GameObject.ActiveSelf);
        Assert.Equal(2f, text.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_coin_handed_back_early_is_not_faded_by_its_earlier_flight_when_used_again()
    {
        StartCombatLevel();
        var template = TemplateOf("CoinText");
        Feedback.SpawnGoldGain(Vector3.Zero);
        var coin = Pool.Transform.ChildList().Select(t => t.GameObject.GetComponent<GoldGainText>()).Single(t => t is not null && t.GameObject.ActiveSelf)!;
        Host.StepSeconds(0.2f);
        Pool.ReturnObject(coin.GameObject);
        // The pool hands its copies out oldest first: the returned coin comes last.
        GameObject again;
        do again = Pool.GetObject(template)!;
        while (!ReferenceEquals(again, coin.GameObject));
        // Initialize starts a new flight 0.2 s after the first began, and must end whatever that
        // one left running.
        coin.Initialize();
        Host.StepSeconds(0.35f);
        // The new flight is 0.35 s old here, while the first would be at 0.55 s; a fade left over
        // from it would already lower the alpha.
        Assert.Equal(1f, coin.GoldRenderer!.Color.A);
        Host.StepSeconds(0.3f);
        // At 0.65 s of its own flight the coin does fade, so the full alpha above was not a fade
        // that never runs.
        Assert.InRange(coin.GoldRenderer.Color.A, 0f, 0.99f);
    }

    [Fact]
    public void A_pooled_effect_switched_off_early_is_not_handed_back_by_its_old_call_and_a_new_activation_schedules_afresh()
    {
        StartCombatLevel();
        var template = TemplateOf("EnemySpawnEffect");
        int idle = Pool.GetPoolSize(template);
        var effect = Pool.GetObject(template)!;
        var ride = effect.GetComponent<AutoDestroyObject>()!;
        Assert.True(ride.IsPooled);
        Host.StepSeconds(0.4f);
        // Switched off at 0.4 s and on again at 0.6 s, the effect has two activations, and only
        // the second may hand it back.
        effect.SetActive(false);
        Host.StepSeconds(0.2f);
        effect.SetActive(true);
        // The first activation's return would come now.
        Host.StepSeconds(0.5f);
        Assert.True(effect.ActiveSelf);
        Assert.Equal(idle - 1, Pool.GetPoolSize(template));
        // The second activation is 0.5 s old, so this wait brings it to Delay + 0.1 s, just past
        // its own return.
        Host.StepSeconds(ride.Delay - 0.4f);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(idle, Pool.GetPoolSize(template));
    }

    [Fact]
    public void The_reward_burst_needs_a_parent_and_a_target_and_flies_the_currencys_particle_with_its_sound()
    {
        StartCombatLevel();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var parent = canvas.Transform;
        new GameObject("Sibling").Transform.SetParent(parent, keepWorld: false);
        var target = new GameObject("Target");
        target.AddComponent<RectTransform>();
        target.Transform.SetParent(parent, keepWorld: false);
        var template = TemplateOf("RewardParticle");
        int idle = Pool.GetPoolSize(template);

        // Without a target or without a parent the call does nothing: no particle leaves the pool
        // and no sound plays.
        Feedback.SpawnRewardParticle(parent, Vector3.Zero, null, PlayerBasicDataController.BasicDataType.RuneStone);
        Feedback.SpawnRewardParticle(null, Vector3.Zero, target.Transform, PlayerBasicDataController.BasicDataType.RuneStone);
        Assert.Equal(idle, Pool.GetPoolSize(template));
        Assert.Empty(PlayingClips());

        Feedback.SpawnRewardParticle(parent, new Vector3(1, 2, 0), target.Transform, PlayerBasicDataController.BasicDataType.RuneStone);
        // The sibling and the target were there before, so the particle, added last, is the last
        // child.
        var particle = parent.GetChild(parent.ChildCount - 1);
        var burst = particle.GameObject.GetComponent<UiParticleBurst>()!;
        Assert.Same(target.GetComponent<RectTransform>(), burst.Target);
        Assert.True(burst.IsPlaying);
        Assert.Equal(new Vector3(1, 2, 0), particle.Position);
        var texture = GameDataManager.Instance!.CurrencyData.GetCurrencyData(PlayerBasicDataController.BasicDataType.RuneStone).CurrencyTexture;
        Assert.Same(texture, burst.Sprite!.Texture);
        // Exactly one clip is playing, which also shows that the two refused calls left no sound
        // behind.
        Assert.Equal([Content.SoundClips.RuneReward], PlayingClips());
    }
}
