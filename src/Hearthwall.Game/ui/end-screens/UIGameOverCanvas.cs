using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The lost screen: opens at once when the castle falls; Home credits the reward, Retry plays the level again.</summary>
public sealed class UIGameOverCanvas : UILevelEndCanvas
{
    internal GameObject? _continueButton;

    private protected override Enums.GameStates EndState => Enums.GameStates.GameLost;

    private protected override Transform? RewardOrigin => _continueButton?.Transform;

    private protected override void EndStateReached()
    {
        CalculateCurrentReward();
        Open();
        _continueButton?.SetActive(true);
    }

    public void RetryChapterButtonPressed() => ReplayStoredLevel();
}
