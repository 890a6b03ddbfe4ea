/*
 * Runs the real start-up against the simulated services in OutsideServices, then checks which
 * calls reached them and what the wrappers report. Boot comes first in each test, so that a
 * service can be told how to behave before the frames that use it; StepToMainMenu then carries
 * start-up through, and further steps let pending callbacks arrive. The last two tests concern the
 * configuration side: the culture it sets and the developer's JSON export.
 */
using System.Globalization;
using System.Text.Json;
using Hearthwall.Engine;
using Xunit;
using DependencyStatus = Hearthwall.Game.MobileAnalyticsSdk.DependencyStatus;

namespace Hearthwall.Game.Tests.Startup;

/// <summary>The analytics, social and publisher wrappers in the real start-up, and the developer export.</summary>
public sealed class SdkWrapperTests : StartupTest
{
    [Theory]
    [InlineData(DependencyStatus.Available, true)]
    [InlineData(DependencyStatus.UnavailableMissing, false)]
    [InlineData(DependencyStatus.UnavailableUpdating, false)]
    [InlineData(DependencyStatus.UnavailableOther, false)]
    public void Mobile_analytics_collect_only_when_the_dependencies_are_available(DependencyStatus status, bool collects)
    {
        Boot();
        OutsideServices.MobileAnalytics.ReportedStatus = status;

        StepToMainMenu();
        Host.StepSeconds(0.2f);

        var controller = AnalyticsServiceController.Instance!;
        Assert.Equal(status, controller.DependencyStatus);
        Assert.Equal(collects, controller.AnalyticsInitialized);
        Assert.Equal(collects, OutsideServices.MobileAnalytics.CollectionEnabled);
        Assert.Equal(collects ? TimeSpan.FromMinutes(30) : null, OutsideServices.MobileAnalytics.SessionTimeout);
        // One call is made whatever the status; the other two follow only when the dependencies
        // are available.
        Assert.Equal(collects ? 3 : 1, OutsideServices.MobileAnalytics.Calls.Count);
        // The wave reports send nothing.
        controller.SendWaveStart(0);
        controller.SendWaveEnd(0);
        EventAnalyticsManager.Instance!.SendWaveStart(0);
        EventAnalyticsManager.Instance.SendWaveEnd(0);
        Assert.Equal(collects ? 3 : 1, OutsideServices.MobileAnalytics.Calls.Count);
    }

    [Fact]
    public void Without_the_services_no_analytics_collection_starts()
    {
        Boot();
        // Must be set before start-up reaches the services, since the outcome decides whether
        // analytics and remote configuration are called at all.
        OutsideServices.Services.Outcome = OnlineServicesPlatform.StartOutcome.Fail;

        StepToMainMenu();
        Host.StepSeconds(0.2f);

        Assert.Equal(0, OutsideServices.Services.DataCollectionStarts);
        Assert.Empty(OutsideServices.MobileAnalytics.Calls);
        Assert.Empty(OutsideServices.RemoteConfig.Calls);
        Assert.False(AnalyticsServiceController.Instance!.AnalyticsInitialized);
    }

    [Fact]
    public void The_social_sdk_is_started_or_activated_and_pauses_the_game_while_it_covers_it()
    {
        Boot();
        StepToMainMenu();
        var manager = SocialSdkManager.Instance!;
        var sdk = OutsideServices.Social;

        manager.InitSocialSdk();
        // Initialisation finishes in a later frame, so right after the call there is no activation
        // yet.
        Assert.Equal(["Init"], sdk.Calls);
        Assert.Equal(0, sdk.ActivateAppCalls);
        Host.StepSeconds(0.1f);
        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, sdk.ActivateAppCalls);

        // Already initialised: activation only.
        manager.InitSocialSdk();
        Assert.Equal(["Init", "ActivateApp", "ActivateApp"], sdk.Calls);

        float scaled = Time.Elapsed;
        sdk.Hide();
        Assert.Equal(0f, Time.TimeScale);
        Host.StepSeconds(1);
        // Elapsed follows the time scale, so a second of frames at scale 0 adds nothing to it.
        Assert.Equal(scaled, Time.Elapsed);
        sdk.Show();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_init_callback_without_an_initialised_sdk_activates_nothing()
    {
        Boot();
        StepToMainMenu();
        // The SDK stays uninitialised after the attempt, and the manager has to go by that before
        // it activates anything.
        OutsideServices.Social.InitSucceeds = false;

        SocialSdkManager.Instance!.InitSocialSdk();
        Host.StepSeconds(0.1f);

        Assert.False(OutsideServices.Social.IsInitialized);
        Assert.Equal(0, OutsideServices.Social.ActivateAppCalls);
    }

    /// <summary>
    /// The controller looks at the SDK in the first frame, so an earlier CompleteStart leaves
    /// nothing to wait for and no handler. In the other case the handler stays after the SDK has
    /// started, until the host is disposed.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_publisher_controller_listens_for_the_sdk_start_only_when_it_has_not_started(bool startedBefore, int handlers)
    {
        Boot();
        if (startedBefore) OutsideServices.Publisher.CompleteStart();

        Host.Step();
        Assert.Equal(handlers, OutsideServices.Publisher.HandlerCount);
        Assert.True(OutsideServices.Publisher.IsInitialized);

        Host.Dispose();
        Assert.Equal(0, OutsideServices.Publisher.HandlerCount);
    }

    [Fact]
    public void A_second_event_analytics_manager_still_initialises_the_sdk_and_destroys_itself()
    {
        Boot();
        StepToMainMenu();
        Assert.Equal(1, OutsideServices.EventAnalytics.InitializeCalls);
        Assert.Equal(1, OutsideServices.EventAnalytics.HandlerCount);
        Assert.True(OutsideServices.EventAnalytics.IsInitialized);

        // The duplicate repeats the initialise call before it goes, hence 2, but must leave no
        // handler of its own, or the count would rise to 2 as well.
        var second = new GameObject("Second").AddComponent<EventAnalyticsManager>();
        Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Equal(2, OutsideServices.EventAnalytics.InitializeCalls);
        Assert.Equal(1, OutsideServices.EventAnalytics.HandlerCount);
        Assert.False(EventAnalyticsManager.Instance!.IsDestroyed);
    }

    [Fact]
    public void The_configuration_manager_fixes_the_culture_to_en_US()
    {
        // The culture outlives the test's host, so it is put back for the tests that follow.
        var before = CultureInfo.CurrentCulture;
        try
        {
            Boot();
            // German writes 1.5 as "1,5", so the check below fails if the frame does not change
            // the culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Host.Step();
            Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
            Assert.Equal("1.5", 1.5f.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Only letters, digits, hyphens and underscores survive from the given name: separators, dots,
    /// spaces and wildcards are dropped, not replaced, so "../../outside" becomes "outside". A name
    /// with nothing left, such as "..", becomes "export".
    /// </summary>
    [Theory]
    [InlineData("enemies", "enemies_2026-03-03_14-05-09.json")]
    [InlineData("../../outside", "outside_2026-03-03_14-05-09.json")]
    [InlineData("/etc/passwd", "etcpasswd_2026-03-03_14-05-09.json")]
    [InlineData("a b:c\\d*?", "abcd_2026-03-03_14-05-09.json")]
    [InlineData("..", "export_2026-03-03_14-05-09.json")]
    [InlineData("wave-1_boss", "wave-1_boss_2026-03-03_14-05-09.json")]
    public void The_developer_export_stays_in_its_folder_and_never_overwrites(string name, string file)
    {
        Boot();
        // One fixed time for both exports makes their names collide, which forces the "_2" suffix.
        var time = new DateTime(2026, 3, 3, 14, 5, 9, DateTimeKind.Local);
        var folder = Path.Combine(DataDirectory, RemoteConfigDataManager.ExportFolderName);

        var first = RemoteConfigDataManager.ExportJson(name, new Dictionary<string, int> { ["Melee"] = 40 }, time);
        var second = RemoteConfigDataManager.ExportJson(name, new Dictionary<string, int> { ["Melee"] = 41 }, time);

        Assert.Equal(Path.Combine(folder, file), first);
        Assert.Equal(Path.Combine(folder, Path.GetFileNameWithoutExtension(file) + "_2.json"), second);
        var text = File.ReadAllText(first!);
        // A line break shows that the JSON is written over several lines, not packed into one.
        Assert.Contains("\n", text);
        Assert.Equal(40, JsonDocument.Parse(text).RootElement.GetProperty("Melee").GetInt32());
        Assert.Equal(41, JsonDocument.Parse(File.ReadAllText(second!)).RootElement.GetProperty("Melee").GetInt32());
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }
}
