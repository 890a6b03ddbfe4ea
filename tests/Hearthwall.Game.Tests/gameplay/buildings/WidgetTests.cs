/*
 * Tests the widgets attached to buildings by driving the game through its events and stepped time,
 * then reading what the panel content, the badge and the progress bars show. A test starts the
 * build state, places or spawns buildings, lets simulated time pass, and compares the visible
 * icons as a short string made by Shown and IconName. Panels update a moment after a placement, so
 * time must be stepped before a placed building's panel is read. Links, cuts and state changes are
 * checked at once, without a step in between.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Economy;

/// <summary>The panels over buildings: the missing resources and the cap of production buildings, the cycle bar of the others.</summary>
public sealed class WidgetTests : EconomyTest
{
    /// <summary>
    /// Inactive children are searched too, so a panel that has been switched off is still found.
    /// The result is null for a building without a panel, so call it for production buildings.
    /// </summary>
    private static BuildingResouceRequirementPanel PanelOf(BuildingBase building) => building.GetComponentInChildren<BuildingResouceRequirementPanel>(includeInactive: true)!;

    /// <summary>What the panel shows: its content ("-" when hidden), then the icons of the shown slots and a "+" for each shown sign, in order.</summary>
    private string Shown(BuildingResouceRequirementPanel panel)
    {
        // Hidden content gives "-", while visible content without a shown child gives an empty
        // string. Tests rely on that difference to tell a hidden panel from one with nothing
        // missing.
        if (!panel.PanelContent!.ActiveSelf) return "-";
        var parts = new List<string>();
        var content = panel.PanelContent.Transform;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            // A shown child that is no slot's ParentObject counts as a sign, so anything else
            // added under the content would also read as "+".
            var slot = panel.Requirements.FirstOrDefault(r => r.ParentObject == child);
            parts.Add(slot is null ? "+" : IconName(slot.ResourceVisual!.Sprite));
        }
        return string.Join(" ", parts);
    }

    private string IconName(Sprite? icon)
    {
        // Icons are matched by sprite identity against the loaded resource data. A null icon or
        // one of another resource comes out as "?", so a test that expects a further resource must
        // add it here.
        foreach (var resource in new[] { Enums.ResourceTypes.Wood, Enums.ResourceTypes.Iron })
            if (ReferenceEquals(icon, GameDataManager.Instance!.ResourceData.GetResourceData(resource).ResourceSprite)) return resource.ToString();
        return "?";
    }

    /// <summary>Places a building and lets the panel's short wait after the placement pass.</summary>
    private T PlaceAndSettle<T>(string kind, int column, int row) where T : BuildingBase
    {
        var building = Place<T>(kind, column, row);
        // The panel reacts a tenth of a second after the placement, so 0.15 s is past the wait.
        // Half steps keep the timing fine.
        Host.StepSeconds(0.15f, Dt / 2);
        return building;
    }

    /// <summary>
    /// Each assertion follows its link or cut directly, with no time stepped by the test, which
    /// pins down that only a placement is subject to the panel's wait.
    /// </summary>
    [Fact]
    public void The_icons_show_what_no_road_brings_yet_and_follow_every_link_and_cut()
    {
        StartBuild();
        var stable = PlaceAndSettle<ProductionBuilding>("Stable", 3, 3);
        var panel = PanelOf(stable);
        Assert.Equal("Wood + Iron", Shown(panel));

        var wood = Place<SupportBuilding>("Wood", 0, 3);
        // The road runs along row 3 from column 0 to the stable at column 3. It is kept in a
        // variable because it is cut later.
        var woodRoad = Link(wood, stable, Row(3, 0, 3));
        Assert.Equal("Iron", Shown(panel));
        var iron = Place<SupportBuilding>("Blacksmith", 6, 3);
        Link(iron, stable, Row(3, 6, 3));
        Assert.Equal("", Shown(panel));

        // Cutting the wood road brings back wood alone, since the iron road from the other side
        // still stands.
        Cut(woodRoad);
        Assert.Equal("Wood", Shown(panel));
    }

    [Fact]
    public void A_resource_listed_twice_shows_twice_with_one_sign_between()
    {
        StartBuild();
        var archer = Place<ProductionBuilding>("Archer", 3, 3);
        // The requirements are swapped after placing but before the wait ends, so the panel's
        // delayed update reads the new list. Using PlaceAndSettle here would show the old one.
        archer.BuildingData = WithRequirements("Archer", (Enums.ResourceTypes.Wood, 1), (Enums.ResourceTypes.Wood, 1));
        Host.StepSeconds(0.15f, Dt / 2);
        Assert.Equal("Wood + Wood", Shown(PanelOf(archer)));
    }

    [Fact]
    public void More_missing_resources_than_slots_fill_the_slots_and_stop()
    {
        StartBuild();
        var archer = Place<ProductionBuilding>("Archer", 3, 3);
        var panel = PanelOf(archer);
        var w = Enums.ResourceTypes.Wood;
        // Two more entries than slots: with three slots, say, five are missing and the text must
        // be "Wood + Wood + Wood", with no sign trailing after the last icon.
        archer.BuildingData = WithRequirements("Archer", Enumerable.Repeat((w, 1), panel.Requirements.Count + 2).ToArray());
        Host.StepSeconds(0.15f, Dt / 2);
        Assert.Equal(string.Join(" + ", Enumerable.Repeat("Wood", panel.Requirements.Count)), Shown(panel));
    }

    [Fact]
    public void The_panel_follows_its_own_building_a_tenth_of_a_second_after_each_placement()
    {
        StartBuild();
        // Spawned but not placed, so no placement event for this archer has gone out yet.
        var archer = (ProductionBuilding)SpawnBuilding("Archer");
        var panel = PanelOf(archer);
        var content = panel.PanelContent!;
        // Waiting in a slot it keeps the template's look: no icon at all.
        Assert.Equal("", Shown(panel));
        // This placement belongs to another building. The panel must ignore it even after twice
        // its usual wait.
        PlaceBuilding("Wood", 0, 0);
        Host.StepSeconds(0.2f, Dt / 2);
        Assert.Equal("", Shown(panel));

        var cell = Cell(3, 3);
        archer.Transform.Position = cell.Transform.Position;
        // The event is published by hand so that the test controls the exact moment the wait
        // starts.
        EventBus.Publish(new OnBuildingPlacementChanged { Building = archer, IsPlaced = true });
        // At 0.05 s the wait is still running; the next step brings it to 0.11 s, just past the
        // tenth of a second.
        Host.Step(0.05f);
        Assert.Equal("", Shown(panel));
        Host.Step(0.06f);
        Assert.Equal("Wood", Shown(panel));

        // Taking the building up again goes through the same wait, so the content is still active
        // at 0.05 s and hidden at 0.11 s.
        EventBus.Publish(new OnBuildingPlacementChanged { Building = archer, IsPlaced = false });
        Host.Step(0.05f);
        Assert.True(content.ActiveSelf);
        Host.Step(0.06f);
        Assert.False(content.ActiveSelf);
    }

    [Fact]
    public void The_wave_hides_the_panel_unless_a_road_is_still_missing_and_build_shows_it()
    {
        StartBuild();
        var linked = PlaceAndSettle<ProductionBuilding>("Archer", 3, 3);
        var missing = PlaceAndSettle<ProductionBuilding>("Archer", 3, 5);
        // Only the first archer gets a road; the second stays without wood, so both outcomes of
        // the wave are seen side by side.
        Link(Place<SupportBuilding>("Wood", 0, 3), linked, Row(3, 0, 3));

        Change(Enums.GameStates.Wave);
        Assert.Equal("-", Shown(PanelOf(linked)));
        Assert.Equal("Wood", Shown(PanelOf(missing)));
        Change(Enums.GameStates.Build);
        Assert.Equal("", Shown(PanelOf(linked)));
        Assert.Equal("Wood", Shown(PanelOf(missing)));
        // Other states leave it as it is.
        Change(Enums.GameStates.Wave);
        // The linked panel was hidden by the wave just before, so "-" here shows that losing the
        // game neither shows nor rebuilds it.
        Change(Enums.GameStates.GameLost);
        Assert.Equal("-", Shown(PanelOf(linked)));
    }

    [Fact]
    public void Every_store_change_rebuilds_the_icons()
    {
        StartBuild();
        var archer = PlaceAndSettle<ProductionBuilding>("Archer", 3, 3);
        var panel = PanelOf(archer);
        var wood = Place<SupportBuilding>("Wood", 0, 3);
        var road = Link(wood, archer, Row(3, 0, 3));
        // A cut the panel is not told of shows only at the next rebuild: here the next token.
        archer.ReleaseConnection(road);
        // Still empty although the road is released: ReleaseConnection on the building alone does
        // not reach the panel.
        Assert.Equal("", Shown(panel));
        // An iron token is enough to trigger the rebuild, though wood is what the archer's panel
        // lists as missing.
        archer.ResourceReached(Token(Enums.ResourceTypes.Iron));
        Assert.Equal("Wood", Shown(panel));
    }

    [Fact]
    public void The_badge_shows_while_the_building_is_at_its_cap_through_state_changes_and_goes_when_a_fighter_dies()
    {
        StartBuild();
        var archer = PlaceAndSettle<ProductionBuilding>("Archer", 3, 3);
        var badge = PanelOf(archer).MaxInfo!;
        Change(Enums.GameStates.Wave);
        // A fighter takes two wood tokens, so twice the cap in tokens fills the building exactly.
        for (int i = 0; i < 2 * archer.MaxFighterCount; i++) archer.ResourceReached(Token(Enums.ResourceTypes.Wood));
        Assert.True(badge.ActiveSelf);
        // The state hides the content, never the badge.
        Change(Enums.GameStates.GameLost);
        Change(Enums.GameStates.Wave);
        Assert.True(badge.ActiveSelf);
        // The death frees one place, which takes the building below its cap; the two tokens that
        // follow fill it again.
        archer.Fighters[0].FighterDead();
        Assert.False(badge.ActiveSelf);
        archer.ResourceReached(Token(Enums.ResourceTypes.Wood));
        archer.ResourceReached(Token(Enums.ResourceTypes.Wood));
        Assert.True(badge.ActiveSelf);
        Change(Enums.GameStates.Build);
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void A_removed_or_switched_off_panel_hears_nothing()
    {
        StartBuild();
        var archer = PlaceAndSettle<ProductionBuilding>("Archer", 3, 3);
        var panel = PanelOf(archer);
        // Other objects listen to these events as well, so the test compares against counts taken
        // beforehand and expects a difference of one.
        int placements = EventBus.SubscriberCount<OnBuildingPlacementChanged>();
        int waves = EventBus.SubscriberCount<OnNewWaveStarted>();
        panel.GameObject.SetActive(false);
        Assert.Equal(placements - 1, EventBus.SubscriberCount<OnBuildingPlacementChanged>());
        Assert.Equal(waves - 1, EventBus.SubscriberCount<OnNewWaveStarted>());
        // A store change while the panel is off must pass without an exception; switching it on
        // again then restores exactly one subscription.
        archer.ResourceReached(Token(Enums.ResourceTypes.Iron));
        panel.GameObject.SetActive(true);
        Assert.Equal(waves, EventBus.SubscriberCount<OnNewWaveStarted>());
        archer.SafeDestroy();
        // The step lets the destruction finish before the subscribers are counted.
        Host.Step(Dt);
        Assert.Equal(waves - 1, EventBus.SubscriberCount<OnNewWaveStarted>());
    }

    [Fact]
    public void Widgets_outside_their_buildings_remove_themselves_without_listening()
    {
        StartBuild();
        // Neither widget has a building above it. The count is compared right after both are
        // added, so a subscription that is dropped later would still be caught.
        int waves = EventBus.SubscriberCount<OnNewWaveStarted>();
        var stray = new GameObject("stray");
        var panel = stray.AddComponent<BuildingResouceRequirementPanel>();
        var bar = new GameObject("bar").AddComponent<ResourceProgressCanvas>();
        Assert.Equal(waves, EventBus.SubscriberCount<OnNewWaveStarted>());
        Assert.Null(panel.ProductionBuilding);
        Assert.Null(bar.Building);
        // Removal is checked after a step. For the panel it is the whole object that must be gone,
        // not just the component.
        Host.Step(Dt);
        Assert.False(EngineObject.IsAlive(stray));
        Assert.False(EngineObject.IsAlive(bar));
    }

    [Theory]
    // kind; whether it keeps its cycle bar, whether it has a requirement panel
    [InlineData("Wood", true, false)]
    [InlineData("Blacksmith", true, false)]
    [InlineData("Archer", false, true)]
    [InlineData("Fighter", false, true)]
    [InlineData("Stable", false, true)]
    [InlineData("Balista", true, false)]
    [InlineData("Treasury", true, false)]
    public void Each_kind_keeps_the_widgets_it_has_something_to_show_on(string kind, bool bar, bool panel)
    {
        StartBuild();
        var building = SpawnBuilding(kind);
        // Widgets with nothing to show remove themselves, and the step gives them time to do so
        // before the search.
        Host.Step(Dt);
        var canvas = building.GetComponentInChildren<ResourceProgressCanvas>(includeInactive: true);
        Assert.Equal(bar, canvas is not null);
        if (canvas is not null)
        {
            Assert.Same(building, canvas.Building);
            Assert.Equal(0f, canvas.ProgressImage!.FillAmount);
        }
        Assert.Equal(panel, building.GetComponentInChildren<BuildingResouceRequirementPanel>(includeInactive: true) is not null);
        // No widget takes a finger meant for the building.
        Assert.All(building.GetComponentsInChildren<Canvas>(includeInactive: true), c => Assert.False(c.ReceivesRaycasts));
    }

    [Fact]
    public void The_supply_bar_shows_the_last_progress_and_keeps_it_through_build()
    {
        StartBuild();
        var wood = Place<SupportBuilding>("Wood", 0, 3);
        Link(wood, Place<ProductionBuilding>("Archer", 3, 3), Row(3, 0, 3));
        var bar = wood.GetComponentInChildren<ResourceProgressCanvas>()!.ProgressImage!;
        Change(Enums.GameStates.Wave);
        Frames(1);
        Assert.Equal(1f, bar.FillAmount);
        Frames(12);
        // The value is neither full nor empty, so a bar that was reset or filled by the change to
        // build would be noticed below.
        Assert.Equal(0.5f, bar.FillAmount);
        Change(Enums.GameStates.Build);
        // More frames than the whole wave part of this test had, so a bar still running in build
        // would have moved.
        Frames(20);
        Assert.Equal(0.5f, bar.FillAmount);
    }

    [Fact]
    public void An_attack_building_that_never_fires_fills_its_bar_and_stays_full()
    {
        StartBuild();
        var ballista = Place<AttackBuilding>("Balista", 3, 3);
        // The definition is cloned before its attack type is changed, so the edit does not reach
        // the object that Definition returned.
        var data = (FacilityBuildingSO)Definition("Balista").Clone();
        data.AttackType = Enums.AttackBuildingTypes.None;
        ballista.BuildingData = data;
        var bar = ballista.GetComponentInChildren<ResourceProgressCanvas>()!.ProgressImage!;
        Change(Enums.GameStates.Wave);
        // Ten frames fill half the bar, so twenty fill it. The thirty that follow go well past
        // that point, and the bar must still read 1 instead of starting over.
        Frames(10);
        Assert.Equal(0.5f, bar.FillAmount);
        Frames(30);
        Assert.Equal(1f, bar.FillAmount);
    }
}
