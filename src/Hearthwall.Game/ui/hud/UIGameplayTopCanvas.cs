using System.Globalization;
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.CardSelection;
using Hearthwall.Game.GameEvents.LevelCurrecyEvents;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// The top bar of a running level: the experience level with its bar, the level's coins, the
/// current wave with its bar, and the settings button. Experience becomes levels here: every
/// change of the level computed from the experience table asks for a card offer.
/// </summary>
public sealed class UIGameplayTopCanvas : Component
{
    /// <summary>Seconds after the first frame at which the bar shows the level's start.</summary>
    public const float ResetDelay = 0.2f;

    public const float PopScale = 0.9f;
    public const float PopDuration = 0.2f;
    public const float FillDuration = 0.15f;

    internal Text? _waveProgressText;
    internal Image? _waveProgressImage;

    /// <summary>The experience bar; its parent pops on every experience change.</summary>
    internal Image? _xpProgressImage;

    internal Text? _currLevelText;
    internal Text? _coinProgressText;

    private int _preLevel;
    private Vector3 _popRestScale = Vector3.One;
    private Transform? _popTarget;
    // The bar's pop and fill, made at the first gain and played again at every later one: a kill
    // makes no tween. The labels "Lv 1", "Lv 2" ... are made once each.
    private Tweener<Vector3>? _pop;
    private Tweener<float>? _fill;
    private readonly List<string> _levelLabels = new();

    /// <summary>The last experience level computed (0 until the first change).</summary>
    public int PreLevel => _preLevel;

    protected override void OnActivated()
    {
        EventBus.Subscribe<OnCoinGained>(CoinGained);
        EventBus.Subscribe<OnXPGained>(XpGained);
        EventBus.Subscribe<OnWaveCompleted>(WaveCompleted);
        EventBus.Subscribe<OnNewWaveStarted>(WaveStarted);
    }

    protected override void OnDeactivated()
    {
        EventBus.Unsubscribe<OnCoinGained>(CoinGained);
        EventBus.Unsubscribe<OnXPGained>(XpGained);
        EventBus.Unsubscribe<OnWaveCompleted>(WaveCompleted);
        EventBus.Unsubscribe<OnNewWaveStarted>(WaveStarted);
    }

    protected override void OnFirstFrame()
    {
        _popTarget = _xpProgressImage?.Transform.Parent;
        if (_popTarget is not null) _popRestScale = _popTarget.LocalScale;
        InitalizeStats();
    }

    /// <summary>Shows the level's start 0.2 s from now, on unscaled time.</summary>
    public void InitalizeStats() => DelayedCall(ResetDelay, ResetStats);

    private void ResetStats()
    {
        SetText(_currLevelText, "Lv 1");
        if (_xpProgressImage is not null) _xpProgressImage.FillAmount = 0f;
        // The level's coins, not "0": the starting coins were announced before this reset, and a
        // bar showing 0 while the level holds them would hide what a reroll can spend.
        SetText(_coinProgressText, (GameManager.Running?.TotalCoin ?? 0).ToString(CultureInfo.InvariantCulture));
        SetText(_waveProgressText, WaveText(1, TotalWave()));
        if (_waveProgressImage is not null) _waveProgressImage.FillAmount = 0f;
    }

    /// <summary>Opens the scene's settings panel directly; the settings event belongs to the main menu's top bar.</summary>
    public void OpenSettings()
    {
        var panel = UISettingsPanel.Instance;
        if (IsAlive(panel)) panel!.OpenPanel();
    }

    // ---------------------------------------------------------------- bus handlers

    private void CoinGained(OnCoinGained e) => SetText(_coinProgressText, e.Amount.ToString(CultureInfo.InvariantCulture));

    private void XpGained(OnXPGained e)
    {
        var data = GameDataManager.Instance;
        if (!IsAlive(data) || !ExperienceLevel.TryCompute(data!.ExpData.LevelUpXReq, e.Amount, out var level)) return;
        // The offer is asked for before the bar changes: the card panel answers inside this call.
        if (level.Level != _preLevel)
        {
            _preLevel = level.Level;
            EventBus.Publish(new OnCardSelectionRequested());
        }
        // Shown from 1, like the start's "Lv 1", so the first gains never step the label back to 0.
        SetText(_currLevelText, LevelLabel(level.Level + 1));
        if (_xpProgressImage is null || _xpProgressImage.IsDestroyed) return;
        Tween.Kill(_xpProgressImage);
        // From the rest scale, so quick gains never leave the bar shrunk by a pop caught mid-way.
        if (_popTarget is not null && !_popTarget.IsDestroyed)
        {
            if (_pop is not null && ReferenceEquals(_pop.Target, _popTarget)) _pop.Restart();
            else _pop = _popTarget.TweenLocalScale(_popRestScale, PopDuration).From(_popRestScale * PopScale);
        }
        if (_fill is not null && ReferenceEquals(_fill.Target, _xpProgressImage)) _fill.Restart(level.Progress);
        else _fill = _xpProgressImage.TweenFillAmount(level.Progress, FillDuration).SetEase(Ease.OutSine);
    }

    private string LevelLabel(int shown)
    {
        if (shown < 0) return "Lv " + shown.ToString(CultureInfo.InvariantCulture);
        while (_levelLabels.Count <= shown) _levelLabels.Add("Lv " + _levelLabels.Count.ToString(CultureInfo.InvariantCulture));
        return _levelLabels[shown];
    }

    private void WaveStarted(OnNewWaveStarted e) => ShowWave(e.Wave);

    private void WaveCompleted(OnWaveCompleted e) => ShowWave(e.CompletedWave);

    private void ShowWave(int index)
    {
        int total = TotalWave();
        SetText(_waveProgressText, WaveText(index + 1, total));
        if (_waveProgressImage is not null) _waveProgressImage.FillAmount = (float)index / total;
    }

    // ---------------------------------------------------------------- helpers

    internal static string WaveText(int wave, int total) =>
        "Wave " + wave.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);

    private static int TotalWave()
    {
        var waves = WaveManager.Instance;
        return IsAlive(waves) ? waves!.TotalWave : 0;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null && !text.IsDestroyed) text.Value = value;
    }
}
