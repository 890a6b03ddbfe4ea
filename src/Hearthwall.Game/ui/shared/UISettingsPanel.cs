using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.MenuEvents;

namespace Hearthwall.Game;

/// <summary>
/// The settings panel over the current scene: toggles for sound effects, music and vibration,
/// each change stored at once (1 on, 0 off; a stored value reads as on above 0.9), Continue, and
/// during a level a Quit button back to the main menu. Opening it does not pause the game.
/// </summary>
public sealed class UISettingsPanel : Component
{
    public const float OnThreshold = 0.9f;
    public const string MainMenuScene = "MainMenu";

    /// <summary>The live panel of the current scene; a destroyed one counts as absent.</summary>
    public static UISettingsPanel? Instance;

    internal Transform? _panelContent;

    /// <summary>The game-scene buttons (Quit), shown only while a level runs.</summary>
    internal Transform? _buttonsContent;

    internal GameSetting[] _settings = [];

    /// <summary>[0] a toggle that is on, [1] one that is off.</summary>
    internal Sprite?[] _toggleBgImages = [];

    /// <summary>One toggle: the image whose sprite shows its state, and the setting it stands for.</summary>
    public sealed class GameSetting
    {
        public Image? ToggleButton;
        public PlayerSettingsDataController.SettingTypes SettingType;
    }

    public bool IsOpen => _panelContent is not null && !_panelContent.IsDestroyed && _panelContent.GameObject.ActiveSelf;

    protected override void OnCreated()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnActivated() => EventBus.Subscribe<OnSettingsButtonPressed>(SettingsButtonPressed);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnSettingsButtonPressed>(SettingsButtonPressed);

    public void SettingsButtonPressed(OnSettingsButtonPressed e)
    {
        // A second panel is only waiting for its destruction at the end of the frame.
        if (ReferenceEquals(Instance, this)) OpenPanel();
    }

    public void OpenPanel()
    {
        _panelContent?.GameObject.SetActive(true);
        var settings = Settings;
        foreach (var setting in _settings)
            SetSetting(setting.SettingType, settings is not null && settings.GetSettingData(setting.SettingType) > OnThreshold);
        _buttonsContent?.GameObject.SetActive(IsAlive(GameManager.Instance));
    }

    public void ClosePanel() => _panelContent?.GameObject.SetActive(false);

    /// <summary>The first toggle of <paramref name="type"/> shows <paramref name="isOn"/>.</summary>
    public void SetSetting(PlayerSettingsDataController.SettingTypes type, bool isOn)
    {
        foreach (var setting in _settings)
        {
            if (setting.SettingType != type) continue;
            int index = isOn ? 0 : 1;
            if (setting.ToggleButton is not null && index < _toggleBgImages.Length) setting.ToggleButton.Sprite = _toggleBgImages[index];
            return;
        }
    }

    public void SoundTogglePressed() => Toggle(PlayerSettingsDataController.SettingTypes.SFX);

    /// <summary>The sound manager hears the new state before it is stored.</summary>
    public void MusicTogglePressed() =>
        Toggle(PlayerSettingsDataController.SettingTypes.Music, static on => EventBus.Publish(new OnMusicStateChanged { IsActive = on }));

    /// <summary>Switches the device haptics at once; a desktop has none, but the choice is kept.</summary>
    public void HapticTogglePressed() => Toggle(PlayerSettingsDataController.SettingTypes.Vib, static on => HapticManager.SetHapticStatus(on));

    /// <summary>Flips a stored setting (1 on, 0 off), telling <paramref name="beforeStore"/> the new state first, and shows it.</summary>
    private void Toggle(PlayerSettingsDataController.SettingTypes type, Action<bool>? beforeStore = null)
    {
        var settings = Settings;
        if (settings is null) return;
        bool on = !(settings.GetSettingData(type) > OnThreshold);
        beforeStore?.Invoke(on);
        settings.SetSettingData(type, on ? 1f : 0f);
        SetSetting(type, on);
    }

    /// <summary>Leaves the running level for the main menu; nothing of the level is stored.</summary>
    public void QuitButtonPressed()
    {
        HapticManager.PlaySuccessHaptic(HapticKind.Selection);
        SceneManager.LoadScene(MainMenuScene);
    }

    public void ContinueButtonPressed() => ClosePanel();

    private static PlayerSettingsDataController? Settings =>
        IsAlive(PlayerSettingsDataController.Instance) ? PlayerSettingsDataController.Instance : null;
}
