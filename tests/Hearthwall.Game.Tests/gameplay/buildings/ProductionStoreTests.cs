/*
 * Checks the store of a production building as tokens come in, without waiting for fighters.
 * ResourceReached adds one token, raises an update, then compares the store with the requirements;
 * a complete set is subtracted at once and raises a second update. The tests feed tokens directly
 * and read GatheredResources, using authored requirements or a changed copy of them. The rest
 * covers the questions others ask about links and needs, the emptying at Build, and the building's
 * subscription to deaths.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Economy;

/// <summary>A production building's store: counting tokens, spending complete sets, what its links bring.</summary>
public sealed class ProductionStoreTests : EconomyTest
{
    private const Enums.ResourceTypes W = Enums.ResourceTypes.Wood, I = Enums.ResourceTypes.Iron;

    /// <summary>"I1 W2" is a store of 1 Iron and 2 Wood; "" an empty store.</summary>
    private static string Describe(IReadOnlyDictionary<Enums.ResourceTypes, int> store) =>
        string.Join(" ", store.OrderBy(e => e.Key.ToString()).Select(e => $"{e.Key.ToString()[0]}{e.Value}"));

    /// <summary>
    /// Any letter other than W becomes Iron, so the strings in the tables must keep to W and I.
    /// </summary>
    private static Enums.ResourceTypes[] Tokens(string tokens) => tokens.Select(c => c == 'W' ? W : I).ToArray();

    /// <summary>
    /// The last number is one change per token plus one per set spent: WIWW on an Archer is 4
    /// tokens and 1 set, so 5. IIIWW on a Stable pays 2 Iron and 2 Wood and leaves the third Iron.
    /// Three Woods complete no set of the Fighter.
    /// </summary>
    public static TheoryData<string, string, string[], int> Deliveries => new()
    {
        // the kind (its real requirements), the tokens in order, the store after each, store changes raised
        { "Archer", "WW", ["W1", ""], 3 },
        { "Archer", "WIWW", ["W1", "I1 W1", "I1", "I1 W1"], 5 },
        { "Stable", "WWII", ["W1", "W2", "I1 W2", ""], 5 },
        { "Stable", "IIIWW", ["I1", "I2", "I3", "I3 W1", "I1"], 6 },
        { "Fighter", "WWW", ["W1", "W2", "W3"], 3 },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void Tokens_are_counted_by_type_and_each_complete_set_is_spent_at_once_even_with_no_fighter_to_make(
        string kind, string tokens, string[] stores, int updates)
    {
        StartBuild();
        var building = Place<ProductionBuilding>(kind, 3, 3);
        int raised = 0;
        building.OnResourceUpdate += () => raised++;
        var sequence = Tokens(tokens);
        // In Build no fighter can be made: a completed set is spent all the same.
        for (int i = 0; i < sequence.Length; i++)
        {
            building.ResourceReached(Token(sequence[i]));
            Assert.Equal(stores[i], Describe(building.GatheredResources));
        }
        Assert.Equal(updates, raised);
    }

    /// <summary>
    /// With (W, 1) listed twice, one Wood passes both checks, since each entry is compared with the
    /// whole store; paying twice then takes it below zero and the entry is removed. With (W, 1),
    /// (W, 2) the second Wood completes the set, and the third starts again at 1, so no debt
    /// remains. An empty list is never a complete set, so tokens pile up.
    /// </summary>
    public static TheoryData<(Enums.ResourceTypes, int)[], string, string> Requirements => new()
    {
        // requirements as authored data could list them, the tokens, the store after the last
        { [(W, 2)], "WWW", "W1" },
        { [(W, 1), (W, 1)], "W", "" },
        { [(W, 2), (W, 1)], "WW", "" },
        { [(W, 1), (W, 1), (I, 1)], "WWWI", "W1" },
        { [(W, 1), (W, 2)], "WWW", "W1" },
        { [], "WI", "I1 W1" },
    };

    /// <summary>Each entry is compared with the store on its own and subtracted on its own; an entry reaching 0 goes after the walk.</summary>
    [Theory]
    [MemberData(nameof(Requirements))]
    public void Requirement_entries_are_checked_and_paid_one_by_one_as_listed((Enums.ResourceTypes, int)[] requirements, string tokens, string store)
    {
        StartBuild();
        var building = Place<ProductionBuilding>("Archer", 3, 3);
        building.BuildingData = WithRequirements("Archer", requirements);
        foreach (var token in Tokens(tokens)) building.ResourceReached(Token(token));
        Assert.Equal(store, Describe(building.GatheredResources));
    }

    /// <summary>
    /// The store holds one Wood and one Iron, which is no complete set, so the emptying is due to
    /// the phase change alone. It raises no resource update, so a listener that follows only those
    /// updates is not told.
    /// </summary>
    [Fact]
    public void Entering_build_empties_the_store_quietly_and_reports_the_building_not_full()
    {
        StartBuild();
        var building = Place<ProductionBuilding>("Stable", 3, 3);
        Change(Enums.GameStates.Wave);
        building.ResourceReached(Token(W));
        building.ResourceReached(Token(I));
        int updates = 0;
        var capacity = new List<bool>();
        building.OnResourceUpdate += () => updates++;
        building.OnCapacityUpdate += capacity.Add;

        Change(Enums.GameStates.Build);
        Assert.Empty(building.GatheredResources);
        Assert.Equal(0, updates);
        Assert.Equal([false], capacity);
    }

    /// <summary>
    /// The clean-up at Build applies to placed buildings; an offered one keeps its token through a
    /// whole wave and back.
    /// </summary>
    [Fact]
    public void A_building_waiting_in_a_slot_keeps_its_store_through_build()
    {
        StartBuild();
        var offered = (ProductionBuilding)SpawnBuilding("Archer");
        offered.ResourceReached(Token(W));
        Change(Enums.GameStates.Wave);
        Change(Enums.GameStates.Build);
        Assert.Equal(1, offered.GatheredResources[W]);
    }

    /// <summary>
    /// The Archer row shows that need plays no part when something is linked: Iron from the
    /// Blacksmith counts as connected although the Archer does not require it. With no requirements
    /// the answer is yes for each type tried, even None.
    /// </summary>
    [Theory]
    // the kind's requirements (none: a copy without any), the supply kinds linked to it; which resources count as connected
    [InlineData("Stable", new string[0], new Enums.ResourceTypes[0])]
    [InlineData("Stable", new[] { "Wood" }, new[] { W })]
    [InlineData("Stable", new[] { "Wood", "Blacksmith" }, new[] { W, I })]
    [InlineData("Archer", new[] { "Blacksmith" }, new[] { I })]
    [InlineData("none", new string[0], new[] { W, I, Enums.ResourceTypes.Coin, Enums.ResourceTypes.None })]
    public void A_resource_counts_as_connected_when_a_linked_supply_building_sends_it_or_nothing_is_needed(string kind, string[] suppliers, Enums.ResourceTypes[] connected)
    {
        StartBuild();
        var building = Place<ProductionBuilding>(kind == "none" ? "Archer" : kind, 3, 5);
        if (kind == "none") building.BuildingData = WithRequirements("Archer");
        for (int i = 0; i < suppliers.Length; i++)
        {
            var supply = Place<SupportBuilding>(suppliers[i], i * 6, 5);
            // The second supply building stands at column 6, so its road runs backwards along row
            // 5 to the production building at column 3.
            Link(supply, building, i == 0 ? Row(5, 0, 3) : Row(5, 6, 3));
        }
        foreach (var resource in new[] { Enums.ResourceTypes.None, W, I, Enums.ResourceTypes.Coin })
            Assert.Equal(connected.Contains(resource), building.HasResourceConnected(resource));
        // The copy without requirements needs neither resource, so both answers are false for it.
        Assert.Equal(kind == "Stable" || kind == "Archer", building.IsSupportResourceRequired(W));
        Assert.Equal(kind == "Stable", building.IsSupportResourceRequired(I));
    }

    [Fact]
    public void Enough_resource_means_the_store_holds_that_type_and_covers_every_requirement()
    {
        StartBuild();
        var stable = Place<ProductionBuilding>("Stable", 3, 3);
        // An empty store fails before any requirement is met.
        Assert.False(stable.HasEnoughResource(W));
        stable.ResourceReached(Token(W));
        stable.ResourceReached(Token(W));
        stable.ResourceReached(Token(I));
        Assert.False(stable.HasEnoughResource(W));
        Assert.False(stable.HasEnoughResource(Enums.ResourceTypes.Coin));
        // Two Woods and one Iron fall short of the Stable's own set. Replacing the data lowers the
        // Iron needed to 1 and does not spend the store, because spending happens on a delivery.
        stable.BuildingData = WithRequirements("Stable", (W, 2), (I, 1));
        Assert.True(stable.HasEnoughResource(W));
        Assert.True(stable.HasEnoughResource(I));
        // Each requirement is covered here, yet Coin still fails because the store holds none of
        // it.
        Assert.False(stable.HasEnoughResource(Enums.ResourceTypes.Coin));
    }

    [Fact]
    public void A_death_without_a_fighter_is_ignored()
    {
        StartBuild();
        var building = Place<ProductionBuilding>("Archer", 3, 3);
        var capacity = new List<bool>();
        building.OnCapacityUpdate += capacity.Add;
        // The event carries a plain object without a Fighter, which must not lead even to the
        // repeated capacity report that another building's fighter causes.
        EventBus.Publish(new OnAllyDead { Ally = new GameObject("not a fighter") });
        Assert.Empty(capacity);
    }

    /// <summary>
    /// Counts subscribers instead of behaviour, since a doubled handler would show only as repeated
    /// reports. Stepping a frame after each activation gives a second registration the chance to
    /// appear.
    /// </summary>
    [Fact]
    public void The_death_handler_is_registered_once_and_removed_with_the_building()
    {
        StartBuild();
        int before = EventBus.SubscriberCount<OnAllyDead>();
        var building = Place<ProductionBuilding>("Archer", 3, 3);
        Host.Step(Dt);
        Assert.Equal(before + 1, EventBus.SubscriberCount<OnAllyDead>());
        building.GameObject.SetActive(false);
        Assert.Equal(before, EventBus.SubscriberCount<OnAllyDead>());
        building.GameObject.SetActive(true);
        Host.Step(Dt);
        Assert.Equal(before + 1, EventBus.SubscriberCount<OnAllyDead>());
        // The count is read without a step in between, so the handler must be gone at the call,
        // not at the end of the frame.
        building.SafeDestroy();
        Assert.Equal(before, EventBus.SubscriberCount<OnAllyDead>());
    }
}
