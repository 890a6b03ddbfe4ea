/*
 * Pairs each sound's file name and purpose with the function that synthesises it, so that the set
 * of clips is plain data. Effects supplies the short sounds and Music the two loops; both return
 * raw samples, and level and looping are stated here beside them. Render holds a delegate, so
 * building the list synthesises nothing, and the cost falls on whoever invokes it. Random seeds
 * are fixed in the recipes, so rendering an entry again repeats the same noise.
 */
namespace Hearthwall.Tools.SoundSynth;

/// <summary>Every clip the game ships, in the order of the README's list. Names are stable: data refers to them.</summary>
public static class Clips
{
    /// <summary>
    /// Builds a new list on each call. Entries without PeakDb take the record's -6; as a target for
    /// Mastering.Normalize that is 10^(-6/20), about 0.50 of full scale, while -9 gives about 0.35.
    /// Loops must be set for pieces built on LoopScore: FinishLoop keeps their length, whereas
    /// FinishEffect trims and fades the ends, which would break the join. The lambdas bind a
    /// variant number, and EnemyDie treats anything but 1 or 2 as its third recipe, so an entry
    /// calling EnemyDie(4) would duplicate enemy_die_3 until a new case is added.
    /// </summary>
    public static IReadOnlyList<Clip> All() =>
    [
        new("button_click_1", "ButtonClick[0]: a button press (wooden tick)", () => Effects.ButtonClick(1), PeakDb: -7),
        new("button_click_2", "ButtonClick[1]: a button press, lower", () => Effects.ButtonClick(2), PeakDb: -7),
        new("button_click_3", "ButtonClick[2]: a button press, higher", () => Effects.ButtonClick(3), PeakDb: -7),
        new("enemy_die_1", "EnemyDieSFXs[0]: an enemy falls (puff and falling tone)", () => Effects.EnemyDie(1)),
        new("enemy_die_2", "EnemyDieSFXs[1]: an enemy falls, second variant", () => Effects.EnemyDie(2)),
        new("enemy_die_3", "EnemyDieSFXs[2]: an enemy falls, third variant", () => Effects.EnemyDie(3)),
        new("enemy_hit", "EnemyGetHit: an enemy takes a hit (short thud); frequent, so quieter", Effects.EnemyHit, PeakDb: -9),
        new("next_wave", "NextWave: a fighter marches out (two soft horn notes); frequent, so quieter", Effects.NextWave, PeakDb: -8),
        new("card_selection", "CardSelection: the card panel opens (harp run and chime)", Effects.CardSelection),
        new("card_selected", "CardSelected: a card is chosen (bright chime)", Effects.CardSelected),
        new("rune_reward", "RuneReward: rune stones gained (glassy chime)", Effects.RuneReward),
        new("coin_reward", "CoinReward: coins gained (clink)", Effects.CoinReward),
        new("merging", "Merging: two buildings start to merge (rising shimmer)", Effects.Merging),
        new("merged", "Merged: a merge is done (pop and chime)", Effects.Merged),
        new("lvl2_merge", "Lvl2Merge: a merge reaching level 1 of 0-2 (arpeggio)", Effects.Level2Merge),
        new("lvl3_merge", "Lvl3Merge: a merge reaching the top level (arpeggio over horns)", Effects.Level3Merge),
        new("fight_button", "FightButton: the fight starts (war drum and horn)", Effects.FightButton),
        new("reroll", "RollButton / DiceThrow: offers rerolled (a rattling die)", Effects.Reroll),
        new("popup_open", "PopupOpen: a pop-up opens (rising blip)", Effects.PopupOpen, PeakDb: -9),
        new("popup_close", "PopupClose: a pop-up closes (falling blip)", Effects.PopupClose, PeakDb: -9),
        new("page_open", "PageOpen: a page or panel opens (paper swish up)", () => Effects.Page(open: true), PeakDb: -7),
        new("page_close", "PageClose: a page or panel closes (paper swish down)", () => Effects.Page(open: false), PeakDb: -7),
        new("game_won", "GameWon: the level is won (horn fanfare)", Effects.GameWon),
        new("game_lost", "GameLost: the level is lost (falling recorder line)", Effects.GameLost),
        new("play_button", "PlayButton: play is pressed (strummed chord and bell)", Effects.PlayButton),
        new("music_menu", "MenuBgMusic: menu music loop, D Dorian, lute, recorder, drone", Music.Menu, Loops: true, PeakDb: -7),
        new("music_game", "GameBgMusic: game music loop, A Dorian, lute, fiddle, frame drum", Music.Game, Loops: true, PeakDb: -7),
    ];
}
