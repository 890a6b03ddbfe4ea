/*
 * Each case brings a screen to the point where one of its timed calls is still due, then loads a
 * blank scene over it. The switch only sets up that moment; the shared ending checks that the won
 * screen, card panel and top bar are destroyed and that three more seconds bring no errors.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.CardSelection;
using Xunit;

namespace Hearthwall.Game.Tests.Screens;

/// <summary>Timed calls of the screens belong to them: leaving the scene before they are due drops them quietly.</summary>
public sealed class ScreenLifetimeTests : ScreenTest
{
    [Theory]
    [InlineData("won screen opening")]
    [InlineData("card close after a pick")]
    [InlineData("card unlock after a redraw")]
    [InlineData("card shuffle switch-off")]
    [InlineData("top bar reset")]
    public void A_call_still_due_when_the_scene_goes_dies_with_its_screen(string pending)
    {
        StartLevel(0, 1);
        switch (pending)
        {
            case "won screen opening":
                Game.ChangeGameState(Enums.GameStates.Gamewon);
                break;
            case "card close after a pick":
                EventBus.Publish(new OnCardSelectionRequested());
                Host.StepSeconds(1.05f, Frame);
                CardPanel.Cards[0].SelectCard();
                // The chosen card has reached the middle; the close is due half a second later.
                Host.StepSeconds(0.7f, Frame);
                break;
            case "card unlock after a redraw":
                EventBus.Publish(new OnCardSelectionRequested());
                Host.StepSeconds(1.05f, Frame);
                SetCoins(10);
                CardPanel.RerollButtonPressed();
                break;
            case "card shuffle switch-off":
                EventBus.Publish(new OnCardSelectionRequested());
                break;
            case "top bar reset":
                LoadGameScene();
                Host.Step(Frame);
                break;
        }
        // The references are taken before the load, so the old instances can still be asked
        // whether they were destroyed.
        var screens = new Component[] { WonScreen, CardPanel, TopBar };
        Host.LoadScene(BlankScene);
        Host.Step(Frame);
        Assert.All(screens, s => Assert.True(s.IsDestroyed));
        // Three seconds leave time for a surviving call to come due, such as the card close half a
        // second after the pick.
        Host.StepSeconds(3f, Frame);
        Assert.Empty(Errors());
    }
}
