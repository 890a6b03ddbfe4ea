using System.Globalization;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// The wave track: one segment per wave of the level and a marker that moves on by one segment
/// for every cleared wave, with the text "Wave {0}/{1}" naming the wave ahead.
/// </summary>
public sealed class UIWaveInfoDisplayer : Component
{
    public const float MarkerMoveDuration = 0.5f;

    /// <summary>The marker; its anchored x is its place along the track.</summary>
    internal RectTransform? _waveProgressDisplayer;

    /// <summary>The track; off until the level's data arrives.</summary>
    internal RectTransform? _levelProgressParent;

    internal Text? _waveText;

    /// <summary>Builds the track's segments when the wave count is known (the look; may be null).</summary>
    internal Action<RectTransform, int>? _segmentBuilder;

    private float _singleWaveWidth;
    private float _levelProgressParentWidth;
    private LevelData? _levelData;

    public float SingleWaveWidth => _singleWaveWidth;

    public LevelData? ShownLevel => _levelData;

    protected override void OnActivated()
    {
        EventBus.Subscribe<OnLevelDataSet>(LevelDataSet);
        EventBus.Subscribe<OnWaveCompleted>(WaveCompleted);
    }

    protected override void OnDeactivated()
    {
        EventBus.Unsubscribe<OnLevelDataSet>(LevelDataSet);
        EventBus.Unsubscribe<OnWaveCompleted>(WaveCompleted);
    }

    private void LevelDataSet(OnLevelDataSet e)
    {
        _levelData = e.Data;
        Init();
    }

    public void Init()
    {
        if (_levelProgressParent is null || _levelProgressParent.IsDestroyed) return;
        _levelProgressParent.GameObject.SetActive(true);
        int waves = WaveCount;
        _levelProgressParentWidth = _levelProgressParent.SizeDelta.X;
        // A level without waves has no segments; the marker stays at the start.
        _singleWaveWidth = waves > 0 ? _levelProgressParentWidth / waves : 0f;
        if (_waveProgressDisplayer is not null && !_waveProgressDisplayer.IsDestroyed)
        {
            Tween.Kill(_waveProgressDisplayer);
            _waveProgressDisplayer.AnchoredPositionX = 0f;
        }
        SetText(1, waves);
        _segmentBuilder?.Invoke(_levelProgressParent, waves);
    }

    private void WaveCompleted(OnWaveCompleted e)
    {
        int completed = e.CompletedWave;
        if (_waveProgressDisplayer is not null && !_waveProgressDisplayer.IsDestroyed)
            _waveProgressDisplayer.TweenAnchoredPositionX(_singleWaveWidth * (completed + 1), MarkerMoveDuration);
        SetText(completed + 2, WaveCount);
    }

    private int WaveCount => _levelData?.Waves.Count ?? 0;

    private void SetText(int wave, int total)
    {
        if (_waveText is null || _waveText.IsDestroyed) return;
        _waveText.Value = "Wave " + wave.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }
}
