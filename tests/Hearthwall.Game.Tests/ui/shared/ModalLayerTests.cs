/*
 * Checks what is drawn, and what takes touches, when modal panels of the game scene open over the
 * tutorial or over each other. Open brings up one panel by the route the game offers for it,
 * CanvasOf gives the canvas it draws on, and Drawn counts that canvas's commands in a freshly
 * built draw list. A covered canvas must count 0 while its own logic still reports it as shown or
 * open, so hiding is told apart from closing.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.CardSelection;
using Hearthwall.Game.Tests.Screens;
using Xunit;

namespace Hearthwall.Game.Tests.Shared;

/// <summary>
/// The modal panels of the game scene lie above everything under them: while one is open, the
/// tutorial's overlay and any panel it covers draw nothing, and come back as they were when it closes.
/// </summary>
public sealed class ModalLayerTests : ScreenTest
{
    /// <summary>
    /// One list serves every count; a 0 after an earlier positive count relies on BuildDrawList
    /// replacing the old contents.
    /// </summary>
    private readonly UiDrawList _list = new();

    /// <summary>How many draw commands the canvas of that name adds this frame.</summary>
    private int Drawn(string canvas)
    {
        Ui.BuildDrawList(_list);
        int count = 0;
        // A canvas may be spread over several batches, so their counts are added up; a canvas with
        // no batch gives 0.
        foreach (var batch in _list.Batches)
            if (batch.Canvas.Name == canvas) count += batch.Count;
        return count;
    }

    private const string Tutorial = "TutorialCanvas";
    private const string Cards = "CardSelectionCanvas";

    public enum Modal { CardOffer, Settings, WonScreen, LostScreen }

    private void Open(Modal modal)
    {
        switch (modal)
        {
            case Modal.CardOffer: EventBus.Publish(new OnCardSelectionRequested()); break;
            case Modal.Settings: UISettingsPanel.Instance!.OpenPanel(); break;
            case Modal.WonScreen:
                Game.ChangeGameState(Enums.GameStates.Gamewon);
                // The won screen appears only after OpenDelay, so the wait runs 0.1 s past it; the
                // other panels need just the frame below.
                Host.StepSeconds(UILevelCompleteCanvas.OpenDelay + 0.1f, Frame);
                break;
            case Modal.LostScreen: Game.ChangeGameState(Enums.GameStates.GameLost); break;
        }
        Host.Step(Frame);
    }

    private static string CanvasOf(Modal modal) => modal switch
    {
        Modal.CardOffer => Cards,
        Modal.Settings => "SettingsPanel",
        Modal.WonScreen => "LevelCompleteCanvas",
        _ => "GameOverCanvas",
    };

    [Theory]
    [InlineData(Modal.CardOffer)]
    [InlineData(Modal.Settings)]
    [InlineData(Modal.WonScreen)]
    [InlineData(Modal.LostScreen)]
    public void Nothing_of_the_tutorial_shows_through_an_open_modal_panel(Modal modal)
    {
        StartLevel(chapter: 0, level: 0);
        Host.StepSeconds(0.4f, Frame);
        Assert.True(UITutorial.Instance!.IsShown);
        int overlay = Drawn(Tutorial);
        // Without this lower bound the later check for 0 would also pass if the tutorial had never
        // drawn anything.
        Assert.True(overlay > 3, $"the first step draws its cover, holes, hand and message ({overlay} commands)");

        Open(modal);

        Assert.True(Drawn(CanvasOf(modal)) > 0);
        Assert.Equal(0, Drawn(Tutorial));
        // The tutorial itself goes on underneath: its step is still shown.
        Assert.True(UITutorial.Instance.IsShown);
    }

    [Theory]
    [InlineData(Modal.CardOffer)]
    [InlineData(Modal.Settings)]
    public void The_tutorial_shows_again_as_it_was_when_the_panel_closes(Modal modal)
    {
        StartLevel(chapter: 0, level: 0);
        Host.StepSeconds(0.4f, Frame);
        int overlay = Drawn(Tutorial);
        Open(modal);
        Assert.Equal(0, Drawn(Tutorial));

        // Only the two panels that a Continue press closes are in this theory, so the else branch
        // stands for Settings.
        if (modal == Modal.CardOffer) CardPanel.ContinuebuttonPressed();
        else UISettingsPanel.Instance!.ContinueButtonPressed();
        Host.Step(Frame);

        Assert.Equal(0, Drawn(CanvasOf(modal)));
        // The comparison is by number of commands: the same count as before the panel opened means
        // that no part of the overlay stayed hidden.
        Assert.Equal(overlay, Drawn(Tutorial));
    }

    [Fact]
    public void The_settings_panel_hides_what_lies_under_it_but_does_not_pause_the_game()
    {
        StartLevel(chapter: 0, level: 1);
        Game.ChangeGameState(Enums.GameStates.Wave);
        Host.Step(Frame);
        float before = Time.Elapsed;
        Open(Modal.Settings);

        Host.StepSeconds(0.5f, Frame);

        Assert.Equal(1f, Time.TimeScale);
        // Half a second is stepped and 0.45 asked for, which leaves room for frame rounding; a
        // paused clock would gain next to nothing.
        Assert.True(Time.Elapsed - before > 0.45f);
        Assert.Equal(Enums.GameStates.Wave, Game.GameState);
    }

    [Fact]
    public void The_won_screen_hides_a_card_offer_still_open_under_it_and_its_buttons_take_no_touch()
    {
        StartLevel(chapter: 0, level: 1);
        Open(Modal.CardOffer);
        Host.StepSeconds(1.1f, Frame);
        var offerContinue = CardPanel.GetComponentsInChildren<Button>().First(b => b.Name == "Continue");
        var point = offerContinue.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The raycast returns the topmost graphic, here a child of the button, hence the step up
        // to its parent. It proves that the point does hit Continue before the won screen covers
        // it.
        Assert.Same(offerContinue.GameObject, Ui.Raycast(point)!.Transform.Parent!.GameObject);

        Open(Modal.WonScreen);

        Assert.True(CardPanel.IsOpen);
        Assert.Equal(0, Drawn(Cards));
        Assert.True(Drawn("LevelCompleteCanvas") > 0);
        var hit = Ui.Raycast(point)!;
        // The same point must now land on something inside the won screen: climbing from the hit
        // to its nearest ModalLayer has to end at that screen's content.
        Assert.Same(WonScreen._panelContent, hit.GetComponentInParent<ModalLayer>()!.GameObject);
    }
}
