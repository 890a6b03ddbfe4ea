/*
 * Checks the castle's life panel, the bars over units and the ready-made labels for life and
 * damage. Most tests hit a unit or the castle, step the host and read widths, texts and active
 * flags; a bar's fill drops inside the hit, while its trail follows after a delay. LifeSource
 * replaces a real unit where a test needs to raise the life event itself and count who listens.
 * The last tests compare the labels with the standard number format and measure that showing one
 * allocates nothing.
 */
using System.Globalization;
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Gameplay;
using Xunit;

namespace Hearthwall.Game.Tests.Combat;

/// <summary>Life displays: the castle's panel and the bars over units follow the life and change nothing else.</summary>
public sealed class LifeBarTests : CombatTest
{
    private UILifeCastle CastlePanel => Level.CastleBase!.GetComponentInChildren<UILifeCastle>()!;

    /// <summary>
    /// Inactive objects are searched too, as a bar is hidden most of the time and must still be
    /// found.
    /// </summary>
    private static UILifeInfo Bar(Component unit) => unit.GetComponentInChildren<UILifeInfo>(includeInactive: true)!;

    /// <summary>
    /// A bar shows life by the width of its image, so the widths are what the tests compare.
    /// </summary>
    private static float Width(Image image) => image.RectTransform.SizeDelta.X;

    [Fact]
    public void The_castle_panel_reads_its_full_life_and_flashes_once_when_the_level_appears()
    {
        StoreProgress(0, 0, 0);
        LoadGameScene();
        // The flash and the shake start on the first step; the text is read only after the second.
        Host.Step();
        var panel = CastlePanel;
        Assert.True(panel.HitParticle!.ActiveSelf);
        Assert.True(Tween.IsTweening(panel.Transform));
        Host.Step();
        Assert.Equal("1500", panel.RemLifeAmountText!.Value);
        Assert.True(panel.PanelContent!.GameObject.ActiveSelf);
        Host.StepSeconds(0.4f);
        Assert.False(panel.HitParticle.ActiveSelf);
        // The shake must leave the panel exactly where it was, or the offsets would add up over a
        // fight.
        Assert.Equal(panel.InitPosition, panel.Transform.LocalPosition);
    }

    [Fact]
    public void A_castle_hit_shows_the_life_left_and_shakes_the_panel_from_its_resting_place_every_time()
    {
        StartCombatLevel();
        var panel = CastlePanel;
        var rest = panel.InitPosition;
        var castle = Level.CastleBase!;
        castle.GetHit(150, null);
        Assert.Equal("1350", panel.RemLifeAmountText!.Value);
        Assert.True(panel.HitParticle!.ActiveSelf);
        float furthest = 0;
        // Six steps sample the shake; the lower bound below proves that the panel moved, the upper
        // one that it kept within its strength.
        for (int i = 0; i < 6; i++)
        {
            Host.Step();
            furthest = MathF.Max(furthest, Vector3.Distance(rest, panel.Transform.LocalPosition));
        }
        Assert.InRange(furthest, 0.0001f, UILifeCastle.ShakeStrength + 0.0001f);
        // A second hit in the middle of the shake starts again from the resting place.
        castle.GetHit(150, null);
        Assert.Equal(rest, panel.Transform.LocalPosition);
        Host.StepSeconds(UILifeCastle.ShakeDuration + 0.05f);
        Assert.Equal(rest, panel.Transform.LocalPosition);
        Assert.Equal("1200", panel.RemLifeAmountText.Value);
        // The hit takes more than the 1200 left; the panel stops at 0 and shows no negative life.
        castle.GetHit(2000, null);
        Assert.Equal("0", panel.RemLifeAmountText.Value);
    }

    [Fact]
    public void A_units_bar_shows_at_a_hit_drops_at_once_lets_its_trail_follow_from_a_quarter_second_and_hides()
    {
        StartCombatLevel();
        var enemy = SpawnEnemy(Enums.FighterType.Cavalary, new Vector3(0, CastleY + 5, -2));
        Host.StepSeconds(1f);
        var bar = Bar(enemy);
        var (fill, trail) = (bar.RemainingLifeImage!, bar.RemainingLifeDescImage!);
        float full = bar.InitialWidth;
        Assert.False(bar.PanelContent!.GameObject.ActiveSelf);
        Assert.Equal(full, Width(trail));

        enemy.GetHit(30, null);
        Assert.True(bar.PanelContent.GameObject.ActiveSelf);
        // Of 90 lives 60 are left, so the fill is two thirds of its full width within the hit
        // itself.
        Assert.Equal(full * 60 / 90, Width(fill), 3);
        // Timeline of the trail from the hit: still full at 0.24 s, between the two widths at 0.44
        // s, level with the fill at 0.62 s.
        Host.StepSeconds(0.24f);
        Assert.Equal(full, Width(trail));
        Host.StepSeconds(0.2f);
        Assert.InRange(Width(trail), full * 60 / 90 + 0.01f, full - 0.01f);
        Host.StepSeconds(0.18f);
        Assert.Equal(full * 60 / 90, Width(trail), 3);
        Assert.False(bar.PanelContent.GameObject.ActiveSelf);
        // Only the inner content hides after the trail; the outer panel stays active, ready for
        // the next hit.
        Assert.True(bar.LifeInfoPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_hit_restarts_the_trail_from_where_it_stands()
    {
        StartCombatLevel();
        var enemy = SpawnEnemy(Enums.FighterType.Cavalary, new Vector3(0, CastleY + 5, -2));
        Host.StepSeconds(1f);
        var bar = Bar(enemy);
        var trail = bar.RemainingLifeDescImage!;
        enemy.GetHit(30, null);
        Host.StepSeconds(0.4f);
        float standing = Width(trail);
        Assert.InRange(standing, bar.InitialWidth * 2 / 3 + 0.01f, bar.InitialWidth - 0.01f);
        enemy.GetHit(30, null);
        // The second hit starts the delay again, so 0.2 s later the trail still stands where it
        // was interrupted, neither jumping to full nor finishing its first run.
        Host.StepSeconds(0.2f);
        Assert.Equal(standing, Width(trail));
        Host.StepSeconds(0.45f);
        // Two hits of 30 leave 30 of 90, a third of the width.
        Assert.Equal(bar.InitialWidth / 3, Width(trail), 3);
    }

    [Fact]
    public void A_killing_hit_hides_the_whole_display_at_once()
    {
        StartCombatLevel();
        var enemy = SpawnEnemy(Enums.FighterType.Melee, new Vector3(0, CastleY + 5, -2));
        Host.StepSeconds(1f);
        enemy.GetHit(100, null);
        // Here the outer panel goes off, not just its content, and without a step: a dead unit
        // shows no trail.
        Assert.False(Bar(enemy).LifeInfoPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bar_shows_full_for_its_trail_when_its_unit_comes_again_from_the_pool_but_not_at_its_first_spawn()
    {
        StartCombatLevel();
        var fighter = SpawnFighter("AllyHorseman", LevelGeometry.CellPosition(3, 3));
        var bar = Bar(fighter);
        Host.Step();
        Assert.False(bar.PanelContent!.GameObject.ActiveSelf);
        fighter.GetHit(1000, null);
        // Longer than the second a fallen unit takes to go back, so the fighter is in the pool
        // before it is asked for again.
        Host.StepSeconds(1.1f);

        GameObject again;
        // Other idle copies may come out first, so copies are taken until the same fighter returns
        // with the same bar.
        do again = Pool.GetObject(TemplateOf("AllyHorseman"))!;
        while (!ReferenceEquals(again, fighter.GameObject));
        fighter.Init(null);
        Host.Step();
        Assert.True(bar.PanelContent.GameObject.ActiveSelf);
        Assert.True(bar.LifeInfoPanel!.GameObject.ActiveSelf);
        Assert.Equal(bar.InitialWidth, Width(bar.RemainingLifeImage!));
        // The full bar stays for as long as a trail would run and then hides by itself.
        Host.StepSeconds(0.65f);
        Assert.False(bar.PanelContent.GameObject.ActiveSelf);
    }

    [Fact]
    public void Allies_and_enemies_wear_their_own_bar_and_only_an_allys_number_follows_its_life()
    {
        StartCombatLevel();
        var fighter = SpawnFighter("AllyMelee", LevelGeometry.CellPosition(3, 3));
        var enemy = SpawnEnemy(Enums.FighterType.Melee, new Vector3(0, CastleY + 5, -2));
        Host.Step();
        var (allyBar, enemyBar) = (Bar(fighter), Bar(enemy));
        // The first filler sprite belongs to allies and the second to enemies; the check after
        // these two makes sure they differ, or both would pass with one sprite.
        Assert.Same(allyBar.LifeFillerImages[0], allyBar.RemainingLifeImage!.Sprite);
        Assert.Same(enemyBar.LifeFillerImages[1], enemyBar.RemainingLifeImage!.Sprite);
        Assert.NotSame(allyBar.LifeFillerImages[0], allyBar.LifeFillerImages[1]);
        fighter.GetHit(14, null);
        enemy.GetHit(14, null);
        // Both took 14: the ally's number goes from 70 to 56, while the enemy's stays at 40 though
        // 26 lives are left.
        Assert.Equal(("56", "40"), (allyBar.RemLifeAmountText!.Value, enemyBar.RemLifeAmountText!.Value));
        Assert.False(allyBar.RemLifeAmountText.GameObject.ActiveSelf);
        Assert.False(allyBar.ArmorElements!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_trail_eases_out_and_runs_on_scaled_time()
    {
        StartCombatLevel();
        var enemy = SpawnEnemy(Enums.FighterType.Cavalary, new Vector3(0, CastleY + 5, -2));
        Host.StepSeconds(1f);
        var bar = Bar(enemy);
        var trail = bar.RemainingLifeDescImage!;
        float full = bar.InitialWidth, left = full * 60 / 90;
        Time.TimeScale = 0.5f;
        try
        {
            enemy.GetHit(30, null);
            // Half way through the trail in game time, an ease-out has covered sin(45°) of the drop.
            Host.StepSeconds(2 * (UILifeInfo.TrailDelay + UILifeInfo.TrailDuration / 2));
            // The drop is a third of the full width, and sin(45°) is about 0.707, so the trail
            // stands near 0.764 of full; a linear trail would be near 0.833.
            Assert.Equal(full - (full - left) * MathF.Sin(MathF.PI / 4), Width(trail), 0.6f);
            Assert.Equal(bar.RemainingLifeImage!.RectTransform.SizeDelta.Y, trail.RectTransform.SizeDelta.Y);
            Assert.True(bar.PanelContent!.GameObject.ActiveSelf);
            // This wait is only half as long in game time, just enough for the second half of the
            // trail.
            Host.StepSeconds(UILifeInfo.TrailDuration + 0.05f);
            Assert.Equal(left, Width(trail), 3);
            Assert.False(bar.PanelContent.GameObject.ActiveSelf);
        }
        finally
        {
            // The time scale is shared by everything that runs, so it is put back even when an
            // assertion fails.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void Displays_listen_to_their_target_only_while_active_and_once_however_often_they_come_back()
    {
        StartCombatLevel();
        // One source carries both a bar and a castle panel, so a single event has to reach two
        // displays.
        var go = EngineObject.Clone(new Template("Unit", root =>
        {
            root.AddComponent<LifeSource>();
            LifeBarTemplates.BuildUnitBar(root, 1f);
            LifeBarTemplates.BuildCastlePanel(root);
        }));
        var target = go.GetComponent<LifeSource>()!;
        var bar = go.GetComponentInChildren<UILifeInfo>()!;
        var panel = go.GetComponentInChildren<UILifeCastle>()!;
        Host.Step();
        for (int round = 0; round < 3; round++)
        {
            go.SetActive(false);
            // Switched off, the displays hold no subscription, so the half life raised next leaves
            // the bar full and the text at 100.
            Assert.Equal((0, 0), (target.LifeListeners, target.ArmorListeners));
            target.Raise(0.5f);
            Assert.Equal(bar.InitialWidth, Width(bar.RemainingLifeImage!));
            Assert.Equal("100", panel.RemLifeAmountText!.Value);
            go.SetActive(true);
            // The bar and the panel listen to life, and one of them to armour. The counts stay the
            // same in each round, so coming back never subscribes twice.
            Assert.Equal((2, 1), (target.LifeListeners, target.ArmorListeners));
            Host.Step();
        }
        target.Raise(0.25f);
        Assert.Equal(bar.InitialWidth / 4, Width(bar.RemainingLifeImage!), 3);
        Assert.Equal("25", panel.RemLifeAmountText!.Value);
    }

    [Theory]
    [InlineData("AllyArcher")]
    [InlineData("AllyMelee")]
    [InlineData("AllyHorseman")]
    [InlineData("EnemyArcher")]
    [InlineData("EnemyMelee")]
    [InlineData("EnemyHorseman")]
    public void A_units_bar_floats_just_over_its_head(string template)
    {
        StartCombatLevel();
        var unit = Pool.GetObject(TemplateOf(template))!;
        unit.Transform.Position = new Vector3(1, 2, -2);
        var body = unit.Transform.Find("Body")!.GameObject.GetComponent<SpriteRenderer>()!.Bounds;
        // The unit is found by IHittable, which allies and enemies share, and cast to Component to
        // reach its children; a template without one fails with its name.
        var bar = Bar(unit.GetComponent<IHittable>() as Component ?? throw new InvalidOperationException(template));
        var at = bar.Transform.Position;
        // The canvas size is in its own units, so the scale turns half its height into world
        // units.
        float halfHeight = bar.GetComponent<Canvas>()!.RectTransform.SizeDelta.Y * bar.Transform.LocalScale.Y / 2;
        // The lower edge of the bar is what must clear the head: not below the top of the body and
        // at most 0.4 above it.
        Assert.InRange(at.Y - halfHeight, body.Max.Y, body.Max.Y + 0.4f);
        Assert.Equal(unit.Transform.Position.X, at.X, 3);
        // Nearer to the camera than the unit, so that the bar is drawn over it.
        Assert.True(at.Z < unit.Transform.Position.Z);
    }

    /// <summary>
    /// The two damages give a short label, -8, and a long one, -1499, and both leave the castle of
    /// 1500 alive.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(1499)]
    public void A_castle_hits_number_rises_and_drifts_clear_of_the_castles_life_panel(int damage)
    {
        StartCombatLevel();
        var castle = Level.CastleBase!;
        var panel = CastlePanel;
        var centre = panel.Transform.Position;
        // Half the panel's size, widened on each side by the shake, as the hit that makes the
        // number also shakes the panel.
        var half = panel.GetComponent<Canvas>()!.RectTransform.SizeDelta * panel.Transform.LocalScale.X / 2
                   + new Vector2(UILifeCastle.ShakeStrength);
        // The panel is drawn over the wall it rests on.
        Assert.True(centre.Z < castle.Transform.Position.Z);

        castle.GetHit(damage, null);
        var number = Pool.Transform.ChildList().Select(t => t.GameObject.GetComponent<DamageTakenText>()).Single(n => n is not null && n.GameObject.ActiveSelf)!;
        var label = number.InfoLabel!;
        // The text's box, generously: a digit is narrower than 0.65 of the size, and the outline rings it all.
        var text = new Vector2(label.Text.Length * 0.65f * label.FontSize, label.FontSize) / 2 + new Vector2(label.OutlineWidth);
        // The number is checked on each frame of its life, since it moves and could cross the
        // panel between two coarser samples.
        for (float t = 0; t <= DamageTakenText.Lifetime; t += Frame)
        {
            var p = label.Transform.Position;
            // Two boxes are clear of each other as soon as their centres are further apart than
            // the sum of their half sizes on one axis; the other may overlap.
            bool apart = MathF.Abs(p.X - centre.X) > half.X + text.X || MathF.Abs(p.Y - centre.Y) > half.Y + text.Y;
            Assert.True(apart, $"at {t:F2} s the number at {p} covers the panel at {centre}");
            Host.Step();
        }
        Assert.False(number.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(3, true, "3")]
    [InlineData(-2, false, "-2")]
    [InlineData(12345, true, "12345")]
    public void The_armour_shows_its_plain_number_only_above_zero(int armour, bool shown, string text)
    {
        StartCombatLevel();
        var bar = Bar(SpawnEnemy(Enums.FighterType.Melee, new Vector3(0, CastleY + 5, -2)));
        Assert.False(bar.ArmorElements!.GameObject.ActiveSelf);
        bar.ArmorUpdated(armour);
        // The text is written even when the armour is hidden, so 0 and -2 give their number but no
        // visible element.
        Assert.Equal((shown, text), (bar.ArmorElements.GameObject.ActiveSelf, bar.CurrentArmorText!.Value));
    }

    /// <summary>
    /// The values sit where a hand-written conversion most easily parts from the format: halves, a
    /// hair below a whole number, negatives that round to zero, and both sides of four digits.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    [InlineData(69.99999f)]
    [InlineData(1349.9999f)]
    [InlineData(1350.5f)]
    [InlineData(9999.6f)]
    [InlineData(-0.4f)]
    [InlineData(-0.5f)]
    [InlineData(-2.5f)]
    [InlineData(-12.4f)]
    [InlineData(-11.6f)]
    [InlineData(-500f)]
    [InlineData(-9999.5f)]
    [InlineData(-10000.4f)]
    public void Life_numbers_read_as_the_whole_number_format_gives_them(float value)
    {
        // The format itself is the measure, in the current culture, so the sign and the rounding
        // must agree with it exactly.
        Assert.Equal(value.ToString("F0", CultureInfo.CurrentCulture), LifeLabels.F0(value));
    }

    // Lives and damage numbers a fight shows, each asked for the first time in this process
    // (none of these values occurs in the content): the label is there already, no hit makes it.
    [Theory]
    [InlineData("life", 1987)]
    [InlineData("life", 1213)]
    [InlineData("damage", 991)]
    [InlineData("damage", 613)]
    public void A_fight_s_first_showing_of_a_life_or_a_damage_makes_no_string(string kind, int value)
    {
        // A local function that is only called, never made into a delegate, captures its values
        // without allocating, so it does not disturb the measurement.
        string Label() => kind == "life" ? LifeLabels.F0(value) : DamageLabels.Of(value);
        // Asking for 0 first runs the one-time set-up of the labels, whose allocations must fall
        // before the count starts.
        _ = kind == "life" ? LifeLabels.F0(0) : DamageLabels.Of(0);
        // The counter covers this thread alone, so work on other threads cannot change the
        // difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string label = Label();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The text is checked after the measurement because building the expected string
        // allocates.
        Assert.Equal(kind == "life" ? value.ToString(CultureInfo.InvariantCulture) : "-" + value.ToString(CultureInfo.InvariantCulture), label);
    }

    /// <summary>A hittable whose life notification the test raises, and whose listeners it counts.</summary>
    private sealed class LifeSource : Component, IHittable
    {
        private Action<float>? _life;
        private Action<int>? _armor;

        /// <summary>
        /// The accessors are written out so that the delegate sits in a field whose listeners can
        /// be counted.
        /// </summary>
        public event Action<float>? OnRemainingLifeUpdate { add => _life += value; remove => _life -= value; }
        public event Action<int>? OnArmorUpdated { add => _armor += value; remove => _armor -= value; }
        /// <summary>
        /// The delegate is null when nobody listens, which counts as 0.
        /// </summary>
        public int LifeListeners => _life?.GetInvocationList().Length ?? 0;
        public int ArmorListeners => _armor?.GetInvocationList().Length ?? 0;
        public bool IsDead => false;
        public GameObject GO => GameObject;
        public bool IsAlly { get; set; }
        /// <summary>
        /// With 100 as the whole, a fraction reads directly as its percentage: 0.25 shows as 25.
        /// </summary>
        public int MaxLife => 100;

        /// <summary>
        /// Raises the event with any fraction and keeps no life of its own, so a display shows only
        /// what it heard.
        /// </summary>
        public void Raise(float fraction) => _life?.Invoke(fraction);

        public void GetHit(int damage, GameObject? attacker) { }
    }
}
