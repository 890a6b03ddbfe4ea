namespace Hearthwall.Game.GameEvents.CardSelection;

/// <summary>A card was chosen.</summary>
public struct OnCardSelected : IGameEvent
{
    /// <summary>A copy of the chosen card.</summary>
    public CardSkillsDataSO.CardSkillData Card;

    /// <summary>The chosen card's 0-based slot in the panel.</summary>
    public int CardIndex;
}
