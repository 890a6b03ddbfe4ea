using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;

namespace Hearthwall.Game;

/// <summary>
/// The version label: the prefix and the application's version on the first line and, in
/// development and test builds, "Env: " and the app environment on the second.
/// </summary>
public sealed class VersionDisplayer : Component
{
    internal string _prefix = "Version: ";
    internal Text? _versionText;

    /// <summary>Where the version comes from (the application's own; tests give their own).</summary>
    internal Func<string> VersionSource = static () => Application.Version;

    protected override void OnActivated() => EventBus.Subscribe<OnPlayerDataInitialized>(AppReady);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnPlayerDataInitialized>(AppReady);

    protected override void OnFirstFrame()
    {
        var players = PlayerDataManager.Instance;
        if (IsAlive(players) && players!.Initialized) DisplayVersion();
    }

    public void AppReady(OnPlayerDataInitialized e) => DisplayVersion();

    /// <summary>Draws the label from scratch; without a text label this component switches itself off.</summary>
    public void DisplayVersion()
    {
        string line = _prefix + VersionSource();
        if (_versionText is null || _versionText.IsDestroyed)
        {
            Enabled = false;
            return;
        }
        string text = line + "\n";
        var environment = IsAlive(InitializeManager.Instance) ? InitializeManager.Instance!.PrefferredEnvironment : Enums.AppEnvironment.Test;
        if (environment is Enums.AppEnvironment.Dev or Enums.AppEnvironment.Test) text += "Env: " + environment;
        _versionText.Value = text;
    }
}
