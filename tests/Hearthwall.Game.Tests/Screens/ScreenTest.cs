using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.CardSelection;
using Hearthwall.Game.GameEvents.GameButtons;
using Hearthwall.Game.Tests.Gameplay;
using Xunit;

namespace Hearthwall.Game.Tests.Screens;

/// <summary>
/// The game scene with its screens on a headless host: finds the screens, presses their buttons
/// with a real finger, records the announcements the screens make and, on request, the sounds
/// they play through a kept sound manager with clips that exist only in memory.
/// </summary>
public abstract class ScreenTest : LevelTest
{
    protected const float Frame = 1f / 60f;

    protected static readonly AudioClip CardSelectionClip = AudioClip.Create("card selection", 0.5f);
    protected static readonly AudioClip CardSelectedClip = AudioClip.Create("card selected", 0.5f);
    protected static readonly AudioClip ClickClip = AudioClip.Create("click", 0.3f);

    /// <summary>What the screens announced, in order.</summary>
    protected readonly List<string> Announced = new();

    protected UIGameplayTopCanvas TopBar => EngineObject.FindFirst<UIGameplayTopCanvas>()!;

    protected UIWaveInfoDisplayer WaveTrack => EngineObject.FindFirst<UIWaveInfoDisplayer>()!;

    protected UIGameplayCanvas BottomPanel => EngineObject.FindFirst<UIGameplayCanvas>()!;

    protected UIBuildingInfoPanel InfoPanel => EngineObject.FindFirst<UIBuildingInfoPanel>()!;

    protected UICardSelectionCanvas CardPanel => EngineObject.FindFirst<UICardSelectionCanvas>()!;

    protected UILevelCompleteCanvas WonScreen => EngineObject.FindFirst<UILevelCompleteCanvas>()!;

    protected UIGameOverCanvas LostScreen => EngineObject.FindFirst<UIGameOverCanvas>()!;

    protected GameDataManager Data => GameDataManager.Instance!;

    protected int Price => Data.BasicData.RerollCardsPrice;

    /// <summary>Records card requests, picks, rerolls and fights from now on.</summary>
    protected void RecordAnnouncements()
    {
        EventBus.Subscribe<OnCardSelectionRequested>(_ => Announced.Add("Request"));
        EventBus.Subscribe<OnCardSelected>(e => Announced.Add($"Selected {e.CardIndex} {e.Card.DisplayName}"));
        EventBus.Subscribe<OnRerollButtonPressed>(_ => Announced.Add("Reroll"));
        EventBus.Subscribe<OnFightButtonPressed>(_ => Announced.Add("Fight"));
    }

    /// <summary>A kept sound manager with the screens' clips, made before the game scene loads.</summary>
    protected SoundManager KeepSound()
    {
        _ = Host;
        var go = new GameObject("Sound");
        EngineObject.DontDestroyOnLoad(go);
        var sound = go.AddComponent<SoundManager>();
        sound.Clips.CardSelection = CardSelectionClip;
        sound.Clips.CardSelected = CardSelectedClip;
        sound.Clips.ButtonClick = [ClickClip];
        return sound;
    }

    /// <summary>The names of the clips the sound manager is playing now.</summary>
    protected static List<string> Playing() =>
        SoundManager.Instance!.GameObject.GetComponentsInChildren<AudioSource>()
            .Where(s => s.IsPlaying && s.Clip is not null).Select(s => s.Clip!.Name).ToList();

    /// <summary>Sets the level's coins to exactly <paramref name="coins"/>.</summary>
    protected void SetCoins(int coins) => Game.CoinGained(coins - Game.TotalCoin);

    /// <summary>The haptic patterns played from now on (the device keeps its recent history).</summary>
    protected Func<List<HapticKind>> RecordHaptics()
    {
        int before = OutsideServices.Haptics.PlayedCount;
        return () => OutsideServices.Haptics.Played.Skip(OutsideServices.Haptics.Played.Count - (OutsideServices.Haptics.PlayedCount - before)).ToList();
    }

    /// <summary>Presses and releases finger 0 on the middle of a UI element, one frame each.</summary>
    protected void Tap(Transform element)
    {
        var centre = element.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Tap(centre);
    }

    protected void Tap(Vector2 screenPoint)
    {
        Host.Input.FingerDown(screenPoint.X, screenPoint.Y);
        Host.Step(Frame);
        Host.Input.FingerUp();
        Host.Step(Frame);
    }

    /// <summary>Whether an element is drawn: active in the hierarchy with no zero scale on the way up.</summary>
    protected static bool IsVisible(Transform element)
    {
        if (!element.GameObject.ActiveInHierarchy) return false;
        for (var t = element; t is not null; t = t.Parent)
            if (t.LocalScale.X == 0 || t.LocalScale.Y == 0) return false;
        return true;
    }

    protected static void AssertNear(float expected, float actual, float tolerance = 0.001f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.001f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected List<string> Errors() => Host.Diagnostics.Tail.Where(line => line.Contains("[error]")).ToList();
}
