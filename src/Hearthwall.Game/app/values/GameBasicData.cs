using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>Economy values of the game; a new record holds the defaults, the authored record may change them.</summary>
public sealed class GameBasicData : DataAsset
{
    /// <summary>Written to the stored cash at every level start.</summary>
    public int CoinOnStart = 30;

    /// <summary>Kept with the economy values; nothing reads it.</summary>
    public int CoinOnWaveComplete = 50;

    /// <summary>Rune stones offered by both end-of-level screens.</summary>
    public int RewardAmountOnLevelComplete = 50;

    /// <summary>Coins for one reroll of the offered buildings or of the card offer.</summary>
    public int RerollCardsPrice = 5;
}
