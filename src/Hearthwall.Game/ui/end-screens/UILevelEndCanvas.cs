using System.Globalization;
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Game;

/// <summary>
/// What the two end-of-level screens share: the rune-stone reward, the intro that brings in
/// title, currency row, reward and buttons one after another, and Home, which credits the reward
/// once and returns to the main menu.
/// </summary>
public abstract class UILevelEndCanvas : Component
{
    public const float TitleDuration = 0.5f;
    public const float CurrencyOffset = 500f;
    public const float CurrencyDuration = 0.25f;
    public const float RewardDuration = 0.25f;
    public const float ContinueDuration = 0.5f;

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

    /// <summary>From the opening until Home is handled.</summary>
    public bool IsPanelActive => _isPanelActive;

    public int RewardAmount => _rewardAmount;

    /// <summary>The state this screen answers.</summary>
    private protected abstract Enums.GameStates EndState { get; }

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

    /// <summary>Credits the reward once, clears the level's cash and returns to the main menu.</summary>
    public void HomeButtonPressed()
    {
        if (!_isPanelActive) return;
        _isPanelActive = false;
        var basic = PlayerBasicDataController.Instance;
        if (IsAlive(basic))
        {
            basic!.SetPlayerData(PlayerBasicDataController.BasicDataType.Cash, 0);
            basic.AddPlayerData(_currentRewardType, _rewardAmount);
        }
        PlayButtonClick();
        SceneManager.LoadScene(InitializeManager.MainMenuScene);
    }

    /// <summary>Plays the stored level (the same after a loss, the next after a win) without crediting anything.</summary>
    private protected void ReplayStoredLevel()
    {
        PlayButtonClick();
        SceneManager.LoadScene(GameSceneBuilder.Name);
    }

    private static void PlayButtonClick()
    {
        var sound = SoundManager.Instance;
        if (IsAlive(sound)) sound!.PlaySound(sound.Clips.ButtonClick, 1f, false);
    }
}
