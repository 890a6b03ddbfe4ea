/*
 * Drives the level-up card offer in a running game scene and checks what it shows, when its cards
 * can be picked and how it closes. Open starts a level, begins recording announcements and
 * publishes a selection request; WaitUnlocked then steps past the opening lock so that a tap
 * counts. Results are read from the card views, from the Announced list and from the game's coins
 * and selected skills. The draw is random, so tests that need known cards swap the catalogue for a
 * few named ones before the next draw.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.CardSelection;
using Hearthwall.Game.GameEvents.LevelCurrecyEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Screens;

/// <summary>The card offer of a level-up: the draw, the lock, the pick and its close, offers in turn, the paid redraw.</summary>
public sealed class CardPanelTests : ScreenTest
{
    private GameObject Offer => CardPanel._panelContent!.GameObject;

    /// <summary>
    /// Names come in view order, with a missing name read as an empty string, so two calls can be
    /// compared to see whether the views changed.
    /// </summary>
    private List<string> Shown() => CardPanel.Cards.Select(c => c.CardSkillData.DisplayName ?? "").ToList();

    /// <summary>
    /// Recording starts before the request is published, so "Request" is the first entry that tests
    /// expect in Announced.
    /// </summary>
    private void Open()
    {
        StartLevel(chapter: 0, level: 1);
        RecordAnnouncements();
        Request();
    }

    private static void Request() => EventBus.Publish(new OnCardSelectionRequested());

    /// <summary>Waits out the lock of an opening (the redraw button's pop ends 1.0 s after it).</summary>
    private void WaitUnlocked() => Host.StepSeconds(1.05f, Frame);

    /// <summary>
    /// Cards made here differ by name and text alone unless a tier is given; equal weights leave
    /// the name as the way to tell one draw from another.
    /// </summary>
    private static CardSkillsDataSO.CardSkillData Card(string name, int tier = 0) => new()
    {
        SkillType = Enums.CardSkillType.Coin, Value = 1, ChanceWeight = 1, DisplayName = name, Description = name + " text", Tier = tier,
    };

    /// <summary>
    /// Swaps the list that later draws use. Views already filled keep their cards until a redraw or
    /// a new opening. With exactly three names a draw of three distinct cards must show them all,
    /// in any order.
    /// </summary>
    private void ReplaceCatalogue(params string[] names) => Data.CardSkillsData.SkillData = names.Select(n => Card(n)).ToList();

    [Fact]
    public void A_request_shows_three_distinct_cards_locked_for_the_first_second()
    {
        StoreProgress(0, 1, 0);
        KeepSound();
        StartLevel(chapter: 0, level: 1);
        Request();
        Assert.True(Offer.ActiveSelf);
        Assert.True(CardPanel.IsOpen);
        Assert.Equal(["card selection"], Playing());
        Assert.Equal("5", CardPanel._rerollCardsPriceText!.Value);
        var catalogue = Data.CardSkillsData;
        for (int i = 0; i < 3; i++)
        {
            var view = CardPanel.Cards[i];
            var card = view.CardSkillData;
            Assert.Equal(i, view.CardIndex);
            // Matched by name, so the check holds whether the view keeps the catalogue's own entry
            // or a copy of it.
            Assert.Contains(catalogue.SkillData, c => c.DisplayName == card.DisplayName);
            Assert.Equal(card.Description, view._cardDescription!.Value);
            Assert.Same(card.SkillImage, view._cardImage!.Sprite);
            // The remainder serves tiers of zero and up, for example tier 4 of 3 backgrounds takes
            // index 1. Negative tiers are covered by the wrap-round test at the end of the class.
            Assert.Same(catalogue.TierBgImages[card.Tier % catalogue.TierBgImages.Count], view._cardBg!.Sprite);
        }
        Assert.Equal(3, Shown().Distinct().Count());
        // The two waits bracket the unlock: at 0.95 s the cards must still be locked, at 1.05 s
        // they must be free.
        Host.StepSeconds(0.95f, Frame);
        Assert.All(CardPanel.Cards, c => Assert.False(c.IsPickable));
        Host.StepSeconds(0.1f, Frame);
        Assert.All(CardPanel.Cards, c => Assert.True(c.IsPickable));
    }

    [Fact]
    public void A_press_on_a_locked_card_picks_nothing()
    {
        Open();
        Host.StepSeconds(0.5f, Frame);
        Tap(CardPanel.Cards[1].Transform);
        // A pick would add a "Selected" entry, so a list holding the request alone proves that the
        // tap was ignored.
        Assert.Equal(["Request"], Announced);
    }

    [Fact]
    public void A_pick_announces_the_card_to_the_game_plays_the_pick_and_closes_about_a_second_later()
    {
        StoreProgress(0, 1, 0);
        KeepSound();
        Open();
        WaitUnlocked();
        var chosen = CardPanel.Cards[2].CardSkillData;
        Tap(CardPanel.Cards[2].Transform);
        Assert.Equal(["Request", $"Selected 2 {chosen.DisplayName}"], Announced);
        // The game files the card under its skill type, which shows that the announcement reached
        // the game and not just the recorder.
        Assert.Contains(Game.SelectedSkills[chosen.SkillType], c => c.DisplayName == chosen.DisplayName);
        Assert.Contains("card selected", Playing());
        // The pick locks the cards again at once, so a second tap during the closing animation
        // cannot choose another.
        Assert.All(CardPanel.Cards, c => Assert.False(c.IsPickable));
        // At 0.9 s the panel is still up, with the chosen card enlarged at the centre and card 0
        // shrunk to nothing. 0.15 s later it must be gone, which puts the close between 0.9 s and
        // 1.05 s after the pick.
        Host.StepSeconds(0.9f, Frame);
        Assert.True(Offer.ActiveSelf);
        AssertNear(new Vector3(1.15f), CardPanel.Cards[2].Transform.LocalScale);
        AssertNear(0f, CardPanel.Cards[2].Transform.LocalPosition.X);
        AssertNear(Vector3.Zero, CardPanel.Cards[0].Transform.LocalScale);
        Host.StepSeconds(0.15f, Frame);
        Assert.False(Offer.ActiveSelf);
        Assert.False(CardPanel.IsOpen);
    }

    /// <summary>
    /// The same three views serve offer after offer, and a pick leaves them enlarged, centred or
    /// shrunk to zero. An opening that did not reset scale, place and rotation would show the next
    /// offer with cards missing.
    /// </summary>
    [Fact]
    public void Every_opening_deals_the_cards_back_to_their_places_at_full_size()
    {
        Open();
        WaitUnlocked();
        Tap(CardPanel.Cards[0].Transform);
        // Longer than the closing of a pick, so the next request opens an offer directly instead
        // of waiting behind the old one.
        Host.StepSeconds(1.2f, Frame);
        Request();
        var shuffle = CardPanel._cardOpenAnimator!;
        Host.StepSeconds(shuffle.Length + 0.05f, Frame);
        for (int i = 0; i < 3; i++)
        {
            var view = CardPanel.Cards[i].Transform;
            AssertNear(Vector3.One, view.LocalScale);
            AssertNear(shuffle.HomeX(i), view.LocalPosition.X);
            AssertNear(0f, view.LocalRotation);
            Assert.True(IsVisible(view));
        }
    }

    [Fact]
    public void Two_level_ups_in_a_row_give_two_offers_one_after_the_other()
    {
        Open();
        // The panel is already open, so this request is counted in PendingOffers instead of
        // replacing the cards on show.
        Request();
        Assert.Equal(1, CardPanel.PendingOffers);
        WaitUnlocked();
        Tap(CardPanel.Cards[1].Transform);
        Host.StepSeconds(1.1f, Frame);
        // The second offer opened when the first closed.
        Assert.True(Offer.ActiveSelf);
        Assert.Equal(0, CardPanel.PendingOffers);
        // The first offer closes 0.9 s to 1.05 s after the pick, so the second is at most about
        // 0.2 s old here and must be inside a lock of its own.
        Assert.All(CardPanel.Cards, c => Assert.False(c.IsPickable));
        WaitUnlocked();
        Tap(CardPanel.Cards[0].Transform);
        Host.StepSeconds(1.1f, Frame);
        Assert.False(Offer.ActiveSelf);
        Assert.Equal(2, Announced.Count(a => a.StartsWith("Selected")));
    }

    [Fact]
    public void A_level_up_while_the_pick_plays_waits_and_its_offer_stays_until_picked()
    {
        Open();
        WaitUnlocked();
        Tap(CardPanel.Cards[1].Transform);
        // The request comes 0.3 s into the closing, and the next wait ends at 1.1 s, just after
        // the first offer has closed.
        Host.StepSeconds(0.3f, Frame);
        Request();
        Host.StepSeconds(0.8f, Frame);
        Assert.True(Offer.ActiveSelf);
        // A leftover close from the first pick would shut the new offer during these 3 s.
        Host.StepSeconds(3f, Frame);
        Assert.True(Offer.ActiveSelf);
        Assert.All(CardPanel.Cards, c => Assert.True(c.IsPickable));
    }

    [Fact]
    public void Continue_closes_without_a_pick_and_a_waiting_offer_then_opens()
    {
        Open();
        Request();
        // Both presses come without any time stepped, inside the opening lock. The first closes
        // one offer and opens the waiting one in the same call; the second finds none waiting and
        // leaves the panel shut.
        CardPanel.ContinuebuttonPressed();
        Assert.True(Offer.ActiveSelf);
        Assert.Equal(0, CardPanel.PendingOffers);
        CardPanel.ContinuebuttonPressed();
        Assert.False(Offer.ActiveSelf);
        // Outlasts the close that follows a pick, so a late pick or reopening would have shown by
        // now.
        Host.StepSeconds(2f, Frame);
        Assert.Equal(["Request", "Request"], Announced);
        Assert.Empty(Game.SelectedSkills);
        Request();
        Assert.True(Offer.ActiveSelf);
    }

    [Theory]
    // The test is strictly less-than: coins equal to the price pay, leaving nothing.
    [InlineData(5, true)]
    [InlineData(9, true)]
    [InlineData(4, false)]
    public void A_redraw_pays_and_shows_new_cards_only_when_the_coins_suffice(int coins, bool paid)
    {
        Open();
        WaitUnlocked();
        var before = Shown();
        // Replaced after the opening, so the new names can appear through a paid redraw alone,
        // while a refused one must leave the old names.
        ReplaceCatalogue("North", "South", "East");
        SetCoins(coins);
        Tap(CardPanel._rerollButtonParent!);
        Assert.Equal(paid ? coins - Price : coins, Game.TotalCoin);
        // Both sides are sorted because the draw may place the cards in any order.
        Assert.Equal(paid ? ["East", "North", "South"] : before.Order().ToList(), Shown().Order().ToList());
        // A paid redraw locks the cards for a moment while they turn over, 0.35 s at most; a
        // refused one leaves them pickable throughout.
        Assert.All(CardPanel.Cards, c => Assert.Equal(!paid, c.IsPickable));
        Host.StepSeconds(0.35f, Frame);
        Assert.All(CardPanel.Cards, c => Assert.True(c.IsPickable));
        AssertNear(0f, CardPanel._rerollButtonParent!.LocalRotation);
        Assert.All(CardPanel.Cards, c => AssertNear(Vector3.One, c.Transform.LocalScale));
    }

    [Fact]
    public void A_paid_redraw_that_brings_back_fewer_than_three_cards_gives_the_price_back()
    {
        Open();
        WaitUnlocked();
        var before = Shown();
        ReplaceCatalogue("North", "South");
        SetCoins(8);
        var totals = new List<int>();
        // Subscribed after SetCoins, so the list holds the redraw's own changes. Amount carries
        // the new total, not the difference: 8 − 5 = 3 when paying, then 8 again with the refund.
        EventBus.Subscribe<OnCoinGained>(e => totals.Add(e.Amount));
        CardPanel.RerollButtonPressed();
        Assert.Equal([3, 8], totals);
        Assert.Equal(8, Game.TotalCoin);
        Assert.Equal(before, Shown());
        Assert.All(CardPanel.Cards, c => Assert.True(c.IsPickable));
    }

    [Fact]
    public void An_opening_with_fewer_than_three_cards_keeps_what_the_views_showed()
    {
        Open();
        var before = Shown();
        // Closes the first offer without a pick, so the request below opens afresh and tries to
        // draw from the two-card catalogue.
        CardPanel.ContinuebuttonPressed();
        ReplaceCatalogue("Lonely", "Pair");
        Request();
        Assert.True(Offer.ActiveSelf);
        Assert.Equal(before, Shown());
    }

    [Fact]
    public void After_a_pick_the_redraw_is_over()
    {
        Open();
        WaitUnlocked();
        // Enough for four redraws, so an unchanged total means that the press was refused because
        // of the pick and not for want of coins.
        SetCoins(20);
        Tap(CardPanel.Cards[0].Transform);
        CardPanel.RerollButtonPressed();
        Assert.Equal(20, Game.TotalCoin);
    }

    /// <summary>
    /// With three backgrounds, tier 4 gives 4 % 3 = 1. Tier −1 must give 2, although C# keeps the
    /// sign and −1 % 3 is −1, which would be an invalid index.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 1)]
    [InlineData(-1, 2)]
    public void A_tier_beyond_the_backgrounds_wraps_round(int tier, int background)
    {
        // Read for its effect alone: this test starts no level, yet it creates engine textures and
        // sprites below.
        _ = Host;
        var sprites = Enumerable.Range(0, 3).Select(i => Sprite.FromTexture(Texture.FromPixels($"tier{i}", 1, 1, new byte[4]))).ToList<Sprite?>();
        Assert.Same(sprites[background], UISingleCard.TierBackground(sprites, tier));
        // An empty list has no remainder to take, so the answer must be null instead of a division
        // by zero.
        Assert.Null(UISingleCard.TierBackground([], tier));
    }
}
