using System.Reflection;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The authored list of clips that callers pick from (content/data/sounds.json). A clip the data
/// leaves out is null, a list it leaves out is empty.
/// </summary>
public sealed class SoundManagerPredefinedClips : DataAsset
{
    public AudioClip? GameBgMusic;
    public AudioClip? MenuBgMusic;
    public AudioClip? DiceThrow;
    public AudioClip? SliderClick;
    public AudioClip? ChapterChange;
    public AudioClip? ItemMounted;
    public AudioClip? Merging;
    public AudioClip? Merged;
    public AudioClip? Lvl2Merge;
    public AudioClip? Lvl3Merge;
    public AudioClip[] ButtonClick = [];
    public AudioClip? NavBarClick;
    public AudioClip? PlayerHeal;
    public AudioClip? PlayerShield;
    public AudioClip[] PlayerGetHitSFXs = [];
    public AudioClip[] PlayerDodged = [];
    public AudioClip[] PlayerAttackSFXs = [];
    public AudioClip[] EnemyDieSFXs = [];
    public AudioClip? EnemyGetHit;
    public AudioClip? GameWon;
    public AudioClip? GameLost;
    public AudioClip? NextWave;
    public AudioClip? PageOpen;
    public AudioClip? PageClose;
    public AudioClip? PopupOpen;
    public AudioClip? PopupClose;
    public AudioClip? PlayButton;
    public AudioClip? RuneReward;
    public AudioClip? CoinReward;
    public AudioClip? RollButton;
    public AudioClip? ShuffleButton;
    public AudioClip? FightButton;
    public AudioClip? BoardStep;
    public AudioClip? LastBoardStep;
    public AudioClip? CardSelection;
    public AudioClip? CardSelected;
    public AudioClip? BoardToInventory;
    public AudioClip? RefreshBoardTile;
    public AudioClip? InventoryItemSlide;
    public AudioClip? ReplaceItem;
    public AudioClip? InventoryFull;

    /// <summary>The clips the game plays and the two music loops: the data must name them.</summary>
    public static readonly IReadOnlyList<string> RequiredFields =
    [
        nameof(GameBgMusic), nameof(MenuBgMusic), nameof(ButtonClick), nameof(EnemyDieSFXs), nameof(EnemyGetHit),
        nameof(NextWave), nameof(CardSelection), nameof(CardSelected), nameof(RuneReward), nameof(CoinReward),
    ];

    /// <summary>Every clip field, single clips and lists, by name.</summary>
    internal static readonly IReadOnlyList<FieldInfo> Fields = typeof(SoundManagerPredefinedClips)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(AudioClip) || f.FieldType == typeof(AudioClip[]))
        .ToArray();
}
