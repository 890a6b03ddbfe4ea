using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>The game's facade over the device haptics.</summary>
public static class HapticManager
{
    /// <summary>Sets the device's haptics switch.</summary>
    public static void SetHapticStatus(bool isActive) => OutsideServices.Haptics.Enabled = isActive;

    /// <summary>The switch follows the stored vibration setting (on above 0); without a settings controller it stays.</summary>
    public static void FollowStoredVibration()
    {
        var settings = PlayerSettingsDataController.Instance;
        if (!EngineObject.IsAlive(settings)) return;
        SetHapticStatus(settings!.GetSettingData(PlayerSettingsDataController.SettingTypes.Vib) > 0);
    }

    /// <summary>Plays the pattern of that name; <see cref="HapticKind.None"/> and unknown values play nothing, nor does anything while the switch is off.</summary>
    public static void PlaySuccessHaptic(HapticKind hapticType)
    {
        switch (hapticType)
        {
            case HapticKind.Selection:
            case HapticKind.Success:
            case HapticKind.Warning:
            case HapticKind.Failure:
            case HapticKind.LightImpact:
            case HapticKind.MediumImpact:
            case HapticKind.HeavyImpact:
                OutsideServices.Haptics.Play(hapticType);
                break;
        }
    }
}
