/*
 * Opens and closes the building info pop-up by publishing the interaction event, and once by a
 * finger on an offered building. The tests compare the panel's picture and texts with the
 * building's definition, and its scales and opacity before and after the short animation. Values
 * read straight after an event are the animation's starting point, while those read after a wait
 * of 0.2 s or more are where it ends.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Screens;

/// <summary>The building info pop-up: opened and closed by the building events, filled from the building's definition.</summary>
public sealed class InfoPanelTests : ScreenTest
{
    /// <summary>
    /// Flat in height alone, so the panel unfolds vertically from its full width.
    /// </summary>
    private static readonly Vector3 Collapsed = new(1, 0, 1);

    private Transform Parent => InfoPanel._parentTransform!;

    /// <summary>
    /// A close may carry no building, which is why null is accepted.
    /// </summary>
    private static void Interact(BuildingBase? building, bool open) =>
        EventBus.Publish(new OnBuildingInteract { Building = building, IsInteracted = open });

    /// <summary>
    /// The number in each row is both how often the building is levelled up and the index of the
    /// upgrade whose picture must show.
    /// </summary>
    [Theory]
    [InlineData("Archer", 0, "Archery range")]
    [InlineData("Wood", 1, "Woodcutter")]
    [InlineData("Fighter", 2, "Barracks")]
    public void A_building_opens_the_panel_with_its_picture_at_its_level_and_its_text(string kind, int level, string name)
    {
        StartLevel();
        var building = SpawnBuilding(kind);
        for (int i = 0; i < level; i++) building.LevelUp();
        Assert.Equal(level, building.BuildingLevel);
        Assert.Equal(Collapsed, Parent.LocalScale);
        Interact(building, true);
        Assert.True(InfoPanel.IsOpen);
        Assert.Same(Definition(kind).Upgrades[level].visual, InfoPanel.BuildingImage!.Sprite);
        Assert.Equal(Definition(kind).BuildInfo, InfoPanel.BuildingInfoText!.Value);
        // Its name heads the text, as the tutorial and the gift call it.
        Assert.Equal(name, InfoPanel.BuildingNameText!.Value);
        // No time has passed since the event, so these are the starting values: picture at
        // nothing, text at half opacity. Both reach full within 0.2 s.
        Assert.Equal(Vector3.Zero, InfoPanel.BuildingImage.Transform.LocalScale);
        Assert.Equal(0.5f, InfoPanel.BuildingInfoText.Alpha);
        Host.StepSeconds(0.2f, Frame);
        AssertNear(Vector3.One, Parent.LocalScale);
        AssertNear(Vector3.One, InfoPanel.BuildingImage.Transform.LocalScale);
        Assert.Equal(1f, InfoPanel.BuildingInfoText.Alpha);
    }

    [Fact]
    public void A_close_with_no_building_collapses_the_open_panel_and_a_second_close_does_nothing()
    {
        StartLevel();
        Interact(SpawnBuilding("Archer"), true);
        Host.StepSeconds(0.2f, Frame);
        Interact(null, false);
        Assert.False(InfoPanel.IsOpen);
        // Still full size right after the close, so the picture shrinks over time instead of
        // vanishing at once.
        Assert.Equal(Vector3.One, InfoPanel.BuildingImage!.Transform.LocalScale);
        Host.StepSeconds(0.2f, Frame);
        AssertNear(Collapsed, Parent.LocalScale);
        AssertNear(Vector3.Zero, InfoPanel.BuildingImage.Transform.LocalScale);
        Interact(null, false);
        // The panel is already closed, and a running tween would mean that it was collapsing a
        // second time.
        Assert.False(Tween.IsTweening(Parent));
    }

    [Fact]
    public void A_second_building_refills_the_open_panel_and_pops_it_again()
    {
        StartLevel();
        Interact(SpawnBuilding("Archer"), true);
        Host.StepSeconds(0.2f, Frame);
        Interact(SpawnBuilding("Wood"), true);
        // The open panel jumps back to its collapsed scale before growing, so the change of
        // building is seen as a new opening.
        Assert.Equal(Collapsed, Parent.LocalScale);
        Assert.Equal(Definition("Wood").BuildInfo, InfoPanel.BuildingInfoText!.Value);
        Host.StepSeconds(0.2f, Frame);
        AssertNear(Vector3.One, Parent.LocalScale);
    }

    [Fact]
    public void A_building_without_a_definition_is_ignored()
    {
        StartLevel();
        var building = SpawnBuilding("Archer");
        building.BuildingData = null;
        Interact(building, true);
        // Gives an opening time to play, so one started by mistake would show in the scale as well
        // as in IsOpen.
        Host.StepSeconds(0.2f, Frame);
        Assert.False(InfoPanel.IsOpen);
        Assert.Equal(Collapsed, Parent.LocalScale);
    }

    [Fact]
    public void Picking_up_an_offer_opens_the_panel_and_dropping_it_closes_it()
    {
        StartLevel();
        Host.StepSeconds(0.5f, Frame);
        // Taken before the finger goes down, while the offer is still the child of its slot.
        var offer = Level.NextBuildingsPositions[0].GetChild(0).GameObject.GetComponent<BuildingBase>()!;
        // The input takes screen coordinates, so the slot's place in the world is projected
        // through the main camera first.
        var slot = Camera.Main!.WorldToScreenPoint(LevelGeometry.SlotPosition(0));
        Host.Input.FingerDown(slot.X, slot.Y);
        // Holding the finger still is enough to open the panel; no drag is needed.
        Host.StepSeconds(0.2f, Frame);
        Assert.True(InfoPanel.IsOpen);
        Assert.Equal(offer.BuildingData!.BuildInfo, InfoPanel.BuildingInfoText!.Value);
        AssertNear(Vector3.One, Parent.LocalScale);
        Host.Input.FingerUp();
        Host.StepSeconds(0.3f, Frame);
        Assert.False(InfoPanel.IsOpen);
        AssertNear(Collapsed, Parent.LocalScale);
    }
}
