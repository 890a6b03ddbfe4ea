using System.Globalization;
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// What the two end-of-level screens share: the rune-stone reward, the intro that brings in
/// title, currency row, reward and buttons one after another, and Home, which credits the reward
/// once, lets the rune stones fly to the player's rune-stone label and then returns to the main menu.
/// </summary>
public abstract class UILevelEndCanvas : Component
{
    public const float TitleDuration = 0.5f;
    public const float CurrencyOffset = 500f;
    public const float CurrencyDuration = 0.25f;
    public const float RewardDuration = 0.25f;
    public const float ContinueDuration = 0.5f;

    /// <summary>Seconds from Home to the main menu while the credited rune stones fly to their label (the burst's scatter, stagger and flight).</summary>
    public const float RewardFlightSeconds = 1.4f;

    internal GameObject? _panelContent;
    internal Transform? _titleParent;
    internal Transform? _currencyParent;
    internal Transform? _continueParent;
    internal Transform? _rewardParent;
    internal Text? _rewardAmountText;
    internal Image? _currencyImage;

    private protected PlayerBasicDataController.BasicDataType _currentRewardType = PlayerBasicDataController.BasicDataType.RuneStone;
    private protected int _rewardAmount;
    private protected bool _isPanelActive;

    private Sequence? _intro;
    private float? _currencyRestX;
    private bool _leaving;

    /// <summary>From the opening until Home is handled.</summary>
    public bool IsPanelActive => _isPanelActive;

    public int RewardAmount => _rewardAmount;

    /// <summary>The state this screen answers.</summary>
    private protected abstract Enums.GameStates EndState { get; }

    /// <summary>Where the reward flight starts: the screen's continue element.</summary>
    private protected abstract Transform? RewardOrigin { get; }

    protected override void OnActivated() => EventBus.Subscribe<OnGameStateChanged>(GameStateChanged);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnGameStateChanged>(GameStateChanged);

    private void GameStateChanged(OnGameStateChanged e)
    {
        if (e.State == EndState) EndStateReached();
    }

    private protected abstract void EndStateReached();

    /// <summary>The reward of every level: the economy's rune stones, with the currency's pictures.</summary>
    public virtual void CalculateCurrentReward()
    {
        _currentRewardType = PlayerBasicDataController.BasicDataType.RuneStone;
        var data = GameDataManager.Instance;
        _rewardAmount = IsAlive(data) ? data!.BasicData.RewardAmountOnLevelComplete : 0;
        if (_currencyImage is not null) _currencyImage.Sprite = CurrencySprite(0);
        if (_rewardAmountText is not null) _rewardAmountText.Value = _rewardAmount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Picture <paramref name="index"/> of the reward currency, or null when the catalogue has none.</summary>
    private protected Sprite? CurrencySprite(int index)
    {
        var data = GameDataManager.Instance;
        if (!IsAlive(data)) return null;
        var sprites = data!.CurrencyData.GetCurrencyData(_currentRewardType).CurrencySprites;
        return sprites is not null && index < sprites.Length ? sprites[index] : null;
    }

    /// <summary>Shows the content and plays the intro.</summary>
    private protected void Open()
    {
        _isPanelActive = true;
        _panelContent?.SetActive(true);
        PlayIntro();
    }

    /// <summary>Title, currency row, reward and buttons, one after another (1.5 s); all start hidden in the same frame.</summary>
    private void PlayIntro()
    {
        _intro?.Kill();
        var intro = Tween.Sequence();
        if (_titleParent is not null)
            intro.Append(_titleParent.TweenLocalScale(1f, TitleDuration).From(Vector3.Zero).SetEase(Ease.OutBounce));
        if (_currencyParent is not null)
        {
            // The rest place is read once: a second opening must not start from a slide caught mid-way.
            float x = _currencyRestX ??= _currencyParent.LocalPosition.X;
            intro.Append(_currencyParent.TweenLocalPositionX(x, CurrencyDuration).From(x + CurrencyOffset).SetEase(Ease.OutBounce));
        }
        if (_rewardParent is not null)
            intro.Append(_rewardParent.TweenLocalScale(1f, RewardDuration).From(Vector3.Zero).SetEase(Ease.OutSine));
        if (_continueParent is not null)
            intro.Append(_continueParent.TweenLocalScale(1f, ContinueDuration).From(Vector3.Zero).SetEase(Ease.OutBounce));
        intro.SetTarget(this);
        _intro = intro;
    }

    /// <summary>
    /// Credits the reward once and clears the level's cash; the rune stones fly from the continue
    /// element to the player's rune-stone label, and the main menu follows when they have arrived
    /// (at once when nothing can fly).
    /// </summary>
    public void HomeButtonPressed()
    {
        if (!_isPanelActive) return;
        _isPanelActive = false;
        _leaving = true;
        var basic = PlayerBasicDataController.Instance;
        if (IsAlive(basic))
        {
            basic!.SetPlayerData(PlayerBasicDataController.BasicDataType.Cash, 0);
            basic.AddPlayerData(_currentRewardType, _rewardAmount);
        }
        PlayButtonClick();
        if (SpawnGainedRewardEffect()) DelayedCall(RewardFlightSeconds, static () => SceneManager.LoadScene(InitializeManager.MainMenuScene));
        else SceneManager.LoadScene(InitializeManager.MainMenuScene);
    }

    /// <summary>
    /// The reward flight: a burst of the reward currency under the screen's content, from the
    /// continue element to the first player-data label of the reward's kind on this screen (none:
    /// nothing flies). Whether it started.
    /// </summary>
    public bool SpawnGainedRewardEffect()
    {
        var feedback = GameResourceManager.Instance;
        if (!IsAlive(feedback) || _panelContent is null || _panelContent.IsDestroyed) return false;
        UIPlayerBasicData? label = null;
        foreach (var candidate in GameObject.GetComponentsInChildren<UIPlayerBasicData>(includeInactive: true))
        {
            if (candidate.DataType != _currentRewardType) continue;
            label = candidate;
            break;
        }
        if (label is null || feedback!.RewardGainedParticle is null) return false;
        var origin = RewardOrigin;
        feedback.SpawnRewardParticle(_panelContent.Transform, origin is null || origin.IsDestroyed ? _panelContent.Transform.Position : origin.Position,
            label.Transform, _currentRewardType);
        return true;
    }

    /// <summary>Plays the stored level (the same after a loss, the next after a win) without crediting anything; not once Home is leaving.</summary>
    private protected void ReplayStoredLevel()
    {
        if (_leaving) return;
        PlayButtonClick();
        SceneManager.LoadScene(GameSceneBuilder.Name);
    }

    private static void PlayButtonClick()
    {
        var sound = SoundManager.Instance;
        if (IsAlive(sound)) sound!.PlaySound(sound.Clips.ButtonClick, 1f, false);
    }
}
