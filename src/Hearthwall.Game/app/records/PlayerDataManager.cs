using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;

namespace Hearthwall.Game;

/// <summary>
/// Loads the player's three records once, when start-up begins: basic, settings, chapter, in
/// that order, then announces <see cref="OnPlayerDataInitialized"/>. The controllers sit on the
/// manager's object or below it.
/// </summary>
public sealed class PlayerDataManager : Component
{
    /// <summary>The scene the developer reset loads.</summary>
    public const string ResetScene = "MainMenu";

    public static PlayerDataManager? Instance;

    /// <summary>Set when the load begins; never cleared.</summary>
    public bool Initialized;

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
    }

    protected override void OnActivated() => EventBus.Subscribe<OnBeginInitialization>(BeginInit);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnBeginInitialization>(BeginInit);

    public void BeginInit(OnBeginInitialization e) => Initialize();

    /// <summary>Loads the records once; later calls do nothing.</summary>
    public void Initialize()
    {
        if (Initialized) return;
        Initialized = true;
        // Each record loads on its own: a fault in one never keeps the others (or the
        // announcement that start-up waits for) from happening.
        Run("basic", () => Find(PlayerBasicDataController.Instance)?.Initialize());
        Run("settings", () => Find(PlayerSettingsDataController.Instance)?.Initialize());
        Run("chapter", () => Find(PlayerChapterDataController.Instance)?.Initialize());
        EventBus.Publish(new OnPlayerDataInitialized());
    }

    /// <summary>
    /// The developer console's reset: deletes every stored preference, resets the records in
    /// memory as well (the haptics switch following the new vibration setting), and loads the
    /// main menu.
    /// </summary>
    public static void ResetGame()
    {
        Preferences.DeleteAll();
        Find(PlayerBasicDataController.Instance)?.ResetRecord();
        Find(PlayerSettingsDataController.Instance)?.ResetRecord();
        Find(PlayerChapterDataController.Instance)?.ResetRecord();
        // The new settings record has vibration on; the device switch must say so too.
        HapticManager.FollowStoredVibration();
        SceneManager.LoadScene(ResetScene);
    }

    private static T? Find<T>(T? instance) where T : Component => IsAlive(instance) ? instance : null;

    private static void Run(string record, Action load)
    {
        try
        {
            load();
        }
        catch (Exception e)
        {
            Diagnostics.Exception($"Player data: loading the {record} record failed", e);
        }
    }
}
