using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.CardSelection;

namespace Hearthwall.Game;

/// <summary>One card of the offer: its picture on the frame of its tier and its description. Picking it announces the card and its slot.</summary>
public sealed class UISingleCard : Component
{
    internal Button? _cardButton;
    internal Image? _cardImage;
    internal Image? _cardBg;
    internal Text? _cardDescription;
    internal int _cardIndex;

    private CardSkillsDataSO.CardSkillData _cardSkillData;

    /// <summary>A copy of the card shown.</summary>
    public CardSkillsDataSO.CardSkillData CardSkillData => _cardSkillData;

    public int CardIndex => _cardIndex;

    /// <summary>Whether a press picks the card now.</summary>
    public bool IsPickable => _cardButton is not null && _cardButton.Interactable;

    /// <summary>Shows <paramref name="card"/> in slot <paramref name="index"/>, locked until the panel unlocks it.</summary>
    public void Initialize(CardSkillsDataSO.CardSkillData card, int index, IReadOnlyList<Sprite?> tierBackgrounds)
    {
        _cardSkillData = card;
        if (_cardImage is not null) _cardImage.Sprite = card.SkillImage;
        if (_cardBg is not null) _cardBg.Sprite = TierBackground(tierBackgrounds, card.Tier);
        if (_cardDescription is not null) _cardDescription.Value = card.Description ?? "";
        _cardIndex = index;
        CardButtonDisabled();
    }

    /// <summary>The background of a tier: tiers beyond the list wrap round; none without backgrounds.</summary>
    public static Sprite? TierBackground(IReadOnlyList<Sprite?> backgrounds, int tier)
    {
        int n = backgrounds.Count;
        if (n == 0) return null;
        // A negative tier (broken content) wraps the same way instead of failing.
        int index = ((tier % n) + n) % n;
        return backgrounds[index];
    }

    /// <summary>The card's button: announces the pick; the panel and the game do the rest.</summary>
    public void SelectCard() => EventBus.Publish(new OnCardSelected { Card = _cardSkillData, CardIndex = _cardIndex });

    public void CardButtonEnabled()
    {
        if (_cardButton is not null && !_cardButton.IsDestroyed) _cardButton.Interactable = true;
    }

    public void CardButtonDisabled()
    {
        if (_cardButton is not null && !_cardButton.IsDestroyed) _cardButton.Interactable = false;
    }
}
