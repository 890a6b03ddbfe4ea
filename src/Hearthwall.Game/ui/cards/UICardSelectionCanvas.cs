using System.Globalization;
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.CardSelection;

namespace Hearthwall.Game;

/// <summary>
/// The skill-card offer of a level-up: three cards drawn from the catalogue, a paid redraw and
/// a continue button. A pick is announced by the card itself; the panel then plays the pick and
/// closes. Offers never get lost: a level-up while an offer shows (or is closing) waits its turn
/// and opens when the panel closes. The level goes on while the panel is open.
/// </summary>
public sealed class UICardSelectionCanvas : Component
{
    public const int CardCount = 3;
    public const float TitlePopDuration = 0.25f;
    public const float RerollPopDelay = 0.75f;
    public const float RerollPopDuration = 0.25f;
    public const float ShuffleOffDelay = 1.4f;
    public const float PickedFrom = 0.8f;
    public const float PickedScale = 1.15f;
    public const float PickedGrowDuration = 0.5f;
    public const float PickedMoveDelay = 0.25f;
    public const float PickedMoveDuration = 0.25f;
    public const float CloseAfterPick = 0.5f;
    public const float DroppedDuration = 0.15f;
    public const float ShakeDuration = 0.25f;
    public const float ShakeStrength = 20f;
    public const int ShakeVibrato = 20;
    public const float ShakeRandomness = 90f;
    public const float RedrawPopFrom = 0.8f;
    public const float RedrawPopDuration = 0.25f;
    public const float FlipHalf = 0.15f;

    internal List<UISingleCard> _cards = new();
    internal UICardShuffle? _cardOpenAnimator;
    internal Transform? _panelContent;
    internal Transform? _titleParent;
    internal Transform? _rerollButtonParent;
    internal Text? _rerollCardsPriceText;

    private bool _isOpen;
    private bool _picked;
    private int _pendingOffers;
    private DelayedCallHandle _shuffleOff;
    private DelayedCallHandle _closeCall;
    private DelayedCallHandle _unlockCall;

    /// <summary>An offer shows (also while the pick plays).</summary>
    public bool IsOpen => _isOpen;

    /// <summary>Level-ups waiting for the panel to close.</summary>
    public int PendingOffers => _pendingOffers;

    public IReadOnlyList<UISingleCard> Cards => _cards;

    protected override void OnActivated()
    {
        EventBus.Subscribe<OnCardSelected>(CardSelected);
        EventBus.Subscribe<OnCardSelectionRequested>(CardSelectionRequested);
    }

    protected override void OnDeactivated()
    {
        EventBus.Unsubscribe<OnCardSelected>(CardSelected);
        EventBus.Unsubscribe<OnCardSelectionRequested>(CardSelectionRequested);
    }

    // A request can come before the first frame; the panel starts hidden only when none did.
    protected override void OnFirstFrame()
    {
        if (!_isOpen) ClosePanel();
    }

    private void CardSelectionRequested(OnCardSelectionRequested e)
    {
        if (_isOpen)
        {
            _pendingOffers++;
            return;
        }
        ActivatePanel();
    }

    public void ActivatePanel()
    {
        _isOpen = true;
        _picked = false;
        CancelCalls();
        var sound = SoundManager.Instance;
        if (IsAlive(sound)) sound!.PlaySound(sound.Clips.CardSelection, 1f, false);
        _panelContent?.GameObject.SetActive(true);
        if (_rerollCardsPriceText is not null) _rerollCardsPriceText.Value = Price().ToString(CultureInfo.InvariantCulture);
        ShuffleCards();
        OpenAnimation();
    }

    /// <summary>Draws three distinct cards into the views; false (and nothing changes) when fewer come back.</summary>
    public bool ShuffleCards()
    {
        var data = GameDataManager.Instance;
        if (!IsAlive(data)) return false;
        var catalogue = data!.CardSkillsData;
        var drawn = catalogue.GetMultipleUniqueRandomSkills(CardCount);
        if (drawn.Count != _cards.Count) return false;
        for (int i = 0; i < _cards.Count; i++) _cards[i].Initialize(drawn[i], i, catalogue.TierBgImages);
        return true;
    }

    public void OpenAnimation()
    {
        _cardOpenAnimator?.Play();
        if (_titleParent is not null)
        {
            Tween.Kill(_titleParent);
            _titleParent.TweenLocalScale(1f, TitlePopDuration).From(Vector3.Zero).SetEase(Ease.OutBack);
        }
        if (_rerollButtonParent is not null)
        {
            Tween.Kill(_rerollButtonParent);
            _rerollButtonParent.LocalRotation = 0f;
            _rerollButtonParent.TweenLocalScale(1f, RerollPopDuration).From(Vector3.Zero).SetDelay(RerollPopDelay).SetEase(Ease.OutBounce)
                .OnComplete(EnableCards);
        }
        else
        {
            EnableCards();
        }
        _shuffleOff = DelayedCall(ShuffleOffDelay, SwitchShuffleOff);
    }

    private void SwitchShuffleOff()
    {
        if (_cardOpenAnimator is not null && !_cardOpenAnimator.IsDestroyed) _cardOpenAnimator.Enabled = false;
    }

    // ---------------------------------------------------------------- pick

    private void CardSelected(OnCardSelected e)
    {
        // Only a pick of the offer on show plays here, and only the first.
        if (!_isOpen || _picked) return;
        _picked = true;
        _unlockCall.Cancel();
        DisableCards();
        var sound = SoundManager.Instance;
        if (IsAlive(sound)) sound!.PlaySound(sound.Clips.CardSelected, 1f, false);
        SelectAnimation(e.CardIndex);
    }

    public void SelectAnimation(int cardIndex)
    {
        bool closing = false;
        for (int i = 0; i < _cards.Count; i++)
        {
            var view = _cards[i].Transform;
            Tween.Kill(view);
            if (i == cardIndex)
            {
                view.TweenLocalScale(PickedScale, PickedGrowDuration).From(new Vector3(PickedFrom)).SetEase(Ease.OutBack);
                view.TweenLocalPositionX(0f, PickedMoveDuration).SetDelay(PickedMoveDelay)
                    .OnComplete(() => _closeCall = DelayedCall(CloseAfterPick, ClosePanel));
                closing = true;
            }
            else
            {
                view.TweenLocalScale(0f, DroppedDuration).From(Vector3.One).SetEase(Ease.InBack);
            }
        }
        // A slot that names no view still ends the offer.
        if (!closing) _closeCall = DelayedCall(PickedMoveDelay + PickedMoveDuration + CloseAfterPick, ClosePanel);
    }

    // ---------------------------------------------------------------- buttons

    public void RerollButtonPressed()
    {
        // Once a card is picked the offer is over; a redraw would be paid for nothing.
        if (!_isOpen || _picked) return;
        int price = Price();
        var game = GameManager.Running;
        if (game is null || game.TotalCoin < price)
        {
            if (_rerollButtonParent is not null)
            {
                _rerollButtonParent.LocalRotation = 0f;
                _rerollButtonParent.ShakeRotation(ShakeDuration, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true);
            }
            return;
        }
        game.CoinGained(-price);
        if (_rerollButtonParent is not null)
        {
            _rerollButtonParent.LocalScale = Vector3.One;
            _rerollButtonParent.TweenLocalScale(1f, RedrawPopDuration).From(new Vector3(RedrawPopFrom)).SetEase(Ease.OutBack);
        }
        // Too few cards came back: the old offer stays, and so do the coins.
        if (!ShuffleCards())
        {
            game.CoinGained(price);
            return;
        }
        ReRollAnimation();
    }

    public void ReRollAnimation()
    {
        for (int i = 0; i < _cards.Count; i++)
        {
            _cards[i].CardButtonDisabled();
            var view = _cards[i].Transform;
            view.TweenLocalScale(new Vector3(0f, 1f, 1f), FlipHalf).From(Vector3.One).SetEase(Ease.OutSine);
            view.TweenLocalScale(Vector3.One, FlipHalf).From(new Vector3(0f, 1f, 1f)).SetDelay(FlipHalf).SetEase(Ease.OutSine);
        }
        _unlockCall.Cancel();
        _unlockCall = DelayedCall(2 * FlipHalf, EnableCards);
    }

    public void ContinuebuttonPressed() => ClosePanel();

    /// <summary>Hides the panel; a level-up that waited meanwhile opens its offer now.</summary>
    public void ClosePanel()
    {
        CancelCalls();
        DisableCards();
        SwitchShuffleOff();
        _panelContent?.GameObject.SetActive(false);
        _isOpen = false;
        if (_pendingOffers <= 0) return;
        _pendingOffers--;
        ActivatePanel();
    }

    // ---------------------------------------------------------------- helpers

    private void EnableCards()
    {
        if (!_isOpen || _picked) return;
        for (int i = 0; i < _cards.Count; i++) _cards[i].CardButtonEnabled();
    }

    private void DisableCards()
    {
        for (int i = 0; i < _cards.Count; i++) _cards[i].CardButtonDisabled();
    }

    private void CancelCalls()
    {
        _shuffleOff.Cancel();
        _closeCall.Cancel();
        _unlockCall.Cancel();
    }

    private static int Price()
    {
        var data = GameDataManager.Instance;
        return IsAlive(data) ? data!.BasicData.RerollCardsPrice : 0;
    }
}
