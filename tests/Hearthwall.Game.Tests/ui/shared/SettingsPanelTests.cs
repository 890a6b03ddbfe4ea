/*
 * Exercises the settings panel both in the menu and in the game scene, reading its state from the
 * toggle sprites, the stored settings, the haptics service and the music event. Presses are finger
 * taps on the drawn elements, so the panel has to be open before a toggle is pressed. A value
 * counts as on only above 0.9, and a press stores exactly 1 or 0. The last two tests cover the
 * panel's life: leaving the game scene brings a new instance, and a duplicate in one scene gives
 * way to the first.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.MenuEvents;
using Xunit;
using SettingTypes = Hearthwall.Game.PlayerSettingsDataController.SettingTypes;

namespace Hearthwall.Game.Tests.Menu;

/// <summary>The settings panel: toggles read and stored against the 0.9 threshold, music and haptics, Quit and Continue.</summary>
public sealed class SettingsPanelTests : MenuTest
{
    private PlayerSettingsDataController Stored => PlayerSettingsDataController.Instance!;

    /// <summary>
    /// Single also demands that each setting asked for has exactly one toggle.
    /// </summary>
    private UISettingsPanel.GameSetting Toggle(SettingTypes type) => Settings._settings.Single(s => s.SettingType == type);

    private bool ShowsOn(SettingTypes type) => Toggle(type).ToggleButton!.Sprite!.Name == "toggle_on";

    private void Press(SettingTypes type) => Tap(Toggle(type).ToggleButton!);

    public static TheoryData<SettingTypes, float, bool, float> Thresholds()
    {
        var data = new TheoryData<SettingTypes, float, bool, float>();
        foreach (var type in new[] { SettingTypes.SFX, SettingTypes.Music, SettingTypes.Vib })
        {
            // stored before, shown as on, stored after a press
            data.Add(type, 0.9f, false, 1f);
            data.Add(type, 0.95f, true, 0f);
            data.Add(type, 1f, true, 0f);
            data.Add(type, 0f, false, 1f);
            data.Add(type, 0.5f, false, 1f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void A_toggle_reads_on_above_0_9_and_a_press_stores_the_other_state_as_1_or_0(SettingTypes type, float before, bool on, float after)
    {
        StoreChapter(0, 0);
        OpenMenu();
        // Stored before the panel is opened, so that the opening has this value to show.
        Stored.SetSettingData(type, before);

        Tap(EngineObject.FindFirst<UIMainMenuTopPanel>()!.GetComponentsInChildren<Button>().Single());
        Assert.True(Settings.IsOpen);
        Assert.Equal(on, ShowsOn(type));

        Press(type);
        Assert.Equal(after, Stored.GetSettingData(type));
        Assert.Equal(after == 1f, ShowsOn(type));
    }

    [Fact]
    public void Music_is_announced_before_it_is_stored_and_sound_effects_are_not_announced()
    {
        StoreChapter(0, 0);
        OpenMenu();
        var heard = new List<(bool IsActive, float StoredThen)>();
        // The handler reads the store while the event is being delivered, which is how the order
        // of announcing and storing becomes visible.
        EventBus.Subscribe<OnMusicStateChanged>(e => heard.Add((e.IsActive, Stored.GetSettingData(SettingTypes.Music))));
        Settings.OpenPanel();
        Stored.SetSettingData(SettingTypes.Music, 0f);

        Press(SettingTypes.Music);
        Press(SettingTypes.Music);
        Press(SettingTypes.SFX);

        // The first press announces on while 0 is still stored, the second announces off while 1
        // is stored. The third press, on SFX, adds no entry.
        Assert.Equal([(true, 0f), (false, 1f)], heard);
        Assert.Equal(0f, Stored.GetSettingData(SettingTypes.Music));
    }

    [Fact]
    public void Vibration_switches_the_device_haptics_at_once()
    {
        StoreChapter(0, 0);
        OpenMenu();
        Settings.OpenPanel();
        var haptics = OutsideServices.Haptics;

        // Nothing is stored for vibration beforehand; the press turns it off because the setting
        // starts out on.
        Press(SettingTypes.Vib);
        Assert.False(haptics.Enabled);
        int played = haptics.PlayedCount;
        HapticManager.PlaySuccessHaptic(HapticKind.Selection);
        // A haptic asked for while the device is disabled must not be counted, so the number stays
        // where it was.
        Assert.Equal(played, haptics.PlayedCount);

        Press(SettingTypes.Vib);
        Assert.True(haptics.Enabled);
        HapticManager.PlaySuccessHaptic(HapticKind.Selection);
        Assert.Equal(played + 1, haptics.PlayedCount);
        Assert.Equal(1f, Stored.GetSettingData(SettingTypes.Vib));
    }

    [Fact]
    public void In_the_menu_there_is_no_Quit_and_Continue_closes_the_panel()
    {
        StoreChapter(0, 0);
        OpenMenu();

        Tap(EngineObject.FindFirst<UIMainMenuTopPanel>()!.GetComponentsInChildren<Button>().Single());
        Assert.True(Settings.IsOpen);
        Assert.False(Settings._buttonsContent!.GameObject.ActiveSelf);

        // The Card and Continue objects are found by name, so renaming them in the panel's builder
        // breaks this lookup.
        Tap(Settings._panelContent!.Find("Card")!.Find("Continue")!.GameObject.GetComponent<Button>()!);
        Assert.False(Settings.IsOpen);
    }

    [Fact]
    public void Quit_during_a_wave_returns_to_the_menu_on_the_same_stored_level()
    {
        StoreChapter(0, 3);
        OpenMenu();
        Screen.PlayButtonPressed();
        // Play leads to another scene, so the test waits up to 3 s for its GameManager, which is
        // null until then.
        Assert.True(Host.StepUntil(() => GameManager.Instance?.GameState == Enums.GameStates.Build, 3f));
        Game.ChangeGameState(Enums.GameStates.Wave);
        Host.StepSeconds(0.5f);
        var panel = UISettingsPanel.Instance!;
        // Instance now has to be the game scene's own panel, not the one left behind in the menu.
        Assert.Equal(GameSceneBuilder.Name, panel.GameObject.Scene!.Name);
        int played = OutsideServices.Haptics.PlayedCount;

        panel.OpenPanel();
        Assert.True(panel._buttonsContent!.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Tap(panel._buttonsContent.Find("Quit")!.GameObject.GetComponent<Button>()!);
        // The tap on Quit plays one haptic, counted from just before the panel was opened.
        Assert.Equal(played + 1, OutsideServices.Haptics.PlayedCount);
        Host.Step();

        Assert.Equal(MainMenuScene.Name, Host.ActiveSceneName);
        Assert.Equal((0, 3), (Screen.CurrentChapter, Screen.CurrentLevel));
        Assert.Equal([1, 2, 3, 4, 5], CellNumbers());
        // Stored levels count from 0 and cells from 1, so stored level 3 is the cell numbered 4,
        // at index 3.
        Assert.Equal("current", CellLooks()[3]);
        Assert.NotSame(panel, UISettingsPanel.Instance);
        Assert.Equal(MainMenuScene.Name, UISettingsPanel.Instance!.GameObject.Scene!.Name);
    }

    [Fact]
    public void A_second_panel_in_the_scene_removes_itself()
    {
        StoreChapter(0, 0);
        OpenMenu();
        var first = Settings;

        var second = SettingsPanelBuilder.Build();
        // The frame gives the second panel time to remove itself; the event published afterwards
        // must still reach the first one.
        Host.Step();
        EventBus.Publish(new OnSettingsButtonPressed());

        Assert.False(EngineObject.IsAlive(second));
        Assert.Same(first, UISettingsPanel.Instance);
        Assert.True(first.IsOpen);
    }
}
