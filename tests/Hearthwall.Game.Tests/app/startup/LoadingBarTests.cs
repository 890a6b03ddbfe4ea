/*
 * Steps a SimulatedLoadingBar through a headless host and checks its numbers against virtual time.
 * The constructor clears the static EventBus, builds a one-scene game and steps once, after which
 * SimulatedLoadingBar.Instance can be read and completions are counted in _completed. Each test
 * then starts a run, moves time with the host or with StepToNextPass, and compares progress, bar
 * width, text and flags. The bus, the bar instance and Time.TimeScale are static, so the order of
 * set-up and Dispose matters.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.MenuEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Startup;

/// <summary>The loading panel's bar on its own, stepped at 60 frames a second: its passes, its hold, its completion and its close.</summary>
public sealed class LoadingBarTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder,
    /// named with twelve hex digits of a new GUID.
    /// </summary>
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "hearthwall-bar-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly GameHost _host;
    private readonly SimulatedLoadingBar _bar;
    private int _completed;

    public LoadingBarTests()
    {
        // Handlers on the static bus outlive a test, so they are cleared before the new host can
        // add its own.
        EventBus.Clear();
        _host = GameHost.CreateHeadless(new HostOptions { RandomSeed = 1, DataDirectory = _dataDirectory });
        _host.RegisterScene("Bar", static () => LoadingPanel.Build());
        _host.FirstScene = "Bar";
        // The first step loads the scene, and only then is there a bar instance to take.
        _host.Step();
        _bar = SimulatedLoadingBar.Instance!;
        EventBus.Subscribe<OnLoadingBarCompleted>(_ => _completed++);
    }

    private string Text => _bar._loadingProgressText!.Value;

    private float Width => _bar.simProgressImage!.RectTransform.Width;

    /// <summary>Steps until the progress changes; the seconds it took.</summary>
    private float StepToNextPass()
    {
        float before = _bar.CurrentProgress, t = 0;
        // The exact float comparison is intended, since only a pass writes the value. The 5 second
        // limit ends the loop when the bar holds, so a caller must compare the progress itself to
        // tell a pass from a time-out.
        while (_bar.CurrentProgress == before && t < 5)
        {
            _host.Step(Frame);
            t += Frame;
        }
        return t;
    }

    [Fact]
    public void A_run_climbs_in_three_slowing_stages_at_thirty_passes_a_second_and_holds_at_95_percent()
    {
        Assert.False(_bar.IsShown);
        _bar.StartSimulatedProgress();
        Assert.True(_bar.IsShown);
        Assert.Equal(0.1f, _bar.CurrentProgress);
        Assert.Equal(0.1f * _bar.FillMaxValue, Width, 3);

        var stages = new Dictionary<float, int>();
        float seconds = 0, height = _bar.simProgressImage!.RectTransform.Height;
        while (true)
        {
            float before = _bar.CurrentProgress;
            float took = StepToNextPass();
            // Unchanged progress after StepToNextPass means its time limit ran out: the bar has
            // reached its hold.
            if (_bar.CurrentProgress == before) break;
            seconds += took;
            // Rounding to four decimals removes the noise of float subtraction, which would
            // otherwise split one stage over several dictionary keys.
            float step = MathF.Round((_bar.CurrentProgress - before) * 10000) / 10000;
            stages[step] = stages.GetValueOrDefault(step) + 1;
            Assert.Equal(_bar.CurrentProgress * _bar.FillMaxValue, Width, 3);
            Assert.Equal(height, _bar.simProgressImage.RectTransform.Height);
            Assert.Equal("% " + (_bar.CurrentProgress * 100f).ToString("F0"), Text);
        }

        // From 0.1, 143 passes of 0.0035 reach 0.6005, 100 of 0.0025 reach 0.8505 and 50 of 0.002
        // reach 0.9505. These 293 passes at 30 a second take about 9.77 seconds, inside the range
        // below.
        Assert.Equal(new Dictionary<float, int> { [0.0035f] = 143, [0.0025f] = 100, [0.002f] = 50 }, stages);
        Assert.Equal(0.950499f, _bar.CurrentProgress, 5);
        Assert.InRange(seconds, 9.7f, 9.85f);
        Assert.Equal("% 95", Text);
        _host.StepSeconds(5);
        Assert.Equal(0.950499f, _bar.CurrentProgress, 5);
        Assert.True(_bar.IsStarted);
    }

    [Fact]
    public void The_first_pass_writes_the_text_and_a_new_run_keeps_the_old_text_until_then()
    {
        _bar._loadingProgressText!.Value = "earlier";
        _bar.StartSimulatedProgress();
        Assert.Equal("earlier", Text);

        StepToNextPass();

        // One pass adds 0.0035 to the starting 0.1, and 10.35 % is written without decimals as 10.
        Assert.Equal(0.1035f, _bar.CurrentProgress, 6);
        Assert.Equal("% 10", Text);
    }

    /// <summary>
    /// The wait is fixed by the progress at the call, although the bar climbs on meanwhile: 3 - 0.1
    /// = 2.9, 3 - 0.95 = 2.05 at the hold, and 2.9 + 1.5 = 4.4 with a delay. The test looks 0.05
    /// seconds before and after that moment.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 2.9f)]
    [InlineData(true, 0f, 2.05f)]
    [InlineData(false, 1.5f, 4.4f)]
    public void CompleteProgress_waits_three_seconds_less_the_progress_plus_the_delay(bool atTheHold, float delay, float expected)
    {
        _bar.StartSimulatedProgress();
        // Ten seconds outlast the climb of about 9.77, so the bar is at its hold.
        if (atTheHold) _host.StepSeconds(10);

        _bar.CompleteProgress(delay);
        _host.StepSeconds(expected - 0.05f);
        Assert.False(_bar.IsCompleted);
        _host.StepSeconds(0.1f);
        Assert.True(_bar.IsCompleted);
    }

    [Fact]
    public void A_completed_run_goes_to_100_percent_then_closes_half_a_second_later()
    {
        _bar.StartSimulatedProgress();
        _host.StepSeconds(10);
        _bar.CompleteProgress(0);
        Assert.True(_host.StepUntil(() => _bar.IsCompleted, 2.1f));

        // From the hold a single pass of 0.05 passes 100 %; the text never shows more.
        StepToNextPass();
        Assert.Equal("% 100", Text);
        Assert.False(_bar.IsStarted);
        Assert.False(_bar.IsSimulatedProgressActive);
        // The progress is already back at 0 while the picture stays full until the close. This
        // reset is also the change that ends StepToNextPass.
        Assert.Equal(0f, _bar.CurrentProgress);
        Assert.Equal(_bar.FillMaxValue, Width, 3);
        Assert.True(_bar.IsShown);

        // 0.45 and then 0.1 seconds straddle the half-second close, so the event and the hiding
        // are seen to come together, not before.
        _host.StepSeconds(0.45f);
        Assert.Equal(0, _completed);
        Assert.True(_bar.IsShown);
        _host.StepSeconds(0.1f);
        Assert.Equal(1, _completed);
        Assert.False(_bar.IsShown);
        Assert.Equal(0.1f, _bar.CurrentProgress);
        Assert.Equal(0.1f * _bar.FillMaxValue, Width, 3);
        _host.StepSeconds(2);
        Assert.Equal(1, _completed);
    }

    [Fact]
    public void Starting_twice_in_a_row_starts_one_run()
    {
        _bar.StartSimulatedProgress();
        _bar.StartSimulatedProgress();

        // One run gives 0.1 + 30 * 0.0035 = 0.205; two would give 0.31, far outside the range,
        // which allows one pass either way.
        _host.StepSeconds(1);

        // 30 passes in a second, not 60.
        Assert.InRange(_bar.CurrentProgress, 0.1f + 29 * 0.0035f, 0.1f + 31 * 0.0035f);
    }

    [Fact]
    public void At_time_scale_0_the_bar_stands_still_while_its_completion_delay_runs_on()
    {
        _bar.StartSimulatedProgress();
        _bar.CompleteProgress(0);
        _host.StepSeconds(0.5f);
        float held = _bar.CurrentProgress;

        Time.TimeScale = 0;
        // The completion was due 2.9 seconds after the call and 0.5 have passed, so 3 more cover
        // it only if the delay ignores the time scale.
        _host.StepSeconds(3);
        Assert.Equal(held, _bar.CurrentProgress);
        Assert.True(_bar.IsCompleted);

        Time.TimeScale = 1;
        StepToNextPass();
        Assert.Equal(held + 0.05f, _bar.CurrentProgress, 5);
    }

    [Fact]
    public void A_new_run_cancels_the_pending_close_of_the_last_one()
    {
        _bar.StartSimulatedProgress();
        _bar.CompleteProgress(0);
        // The run has ended but the panel is still open, with its close half a second away.
        Assert.True(_host.StepUntil(() => !_bar.IsStarted, 5));

        _host.StepSeconds(0.2f);
        _bar.StartSimulatedProgress();
        // The old close was due 0.3 seconds into this second, so it would have shown by now.
        _host.StepSeconds(1);

        Assert.Equal(0, _completed);
        Assert.True(_bar.IsShown);
        Assert.InRange(_bar.CurrentProgress, 0.15f, 0.25f);
    }

    [Fact]
    public void A_completion_asked_for_one_run_never_completes_the_next()
    {
        _bar.StartSimulatedProgress();
        _bar.CompleteProgress(0);
        // As the menu's completion still pending when Play starts the next run.
        _bar.CompleteProgress(3);
        Assert.True(_host.StepUntil(() => !_bar.IsShown, 5));
        _bar.StartSimulatedProgress();

        // The second request was due 2.9 + 3 = 5.9 seconds after the first start. The first run
        // closes after about 3.8 seconds, so these 4 seconds carry the new run past that moment.
        _host.StepSeconds(4);

        Assert.False(_bar.IsCompleted);
        Assert.True(_bar.IsStarted);
        _bar.CompleteProgress(0);
        Assert.True(_host.StepUntil(() => !_bar.IsShown, 5));
        Assert.Equal(2, _completed);
    }

    [Fact]
    public void StopProgress_and_ContinueProgress_pause_only_a_running_bar()
    {
        // Stopping a bar that has not started must leave no pause behind for the next run.
        _bar.StopProgress();
        Assert.False(_bar.IsPaused);

        _bar.StartSimulatedProgress();
        _host.StepSeconds(0.2f);
        _bar.StopProgress();
        float held = _bar.CurrentProgress;
        _host.StepSeconds(1);
        Assert.Equal(held, _bar.CurrentProgress);

        _bar.ContinueProgress();
        StepToNextPass();
        Assert.True(_bar.CurrentProgress > held);
    }

    [Fact]
    public void The_percentage_text_is_written_as_F0_writes_it()
    {
        for (int i = 0; i <= 20000; i++)
        {
            float percent = i / 200f;
            Assert.Equal("% " + percent.ToString("F0"), SimulatedLoadingBar.PercentText(percent));
        }
        // Exact halves and their close neighbours are where rounding could differ from F0; 140
        // lies above the range of the loop.
        foreach (float odd in new[] { 0.5f, 12.5f, 20.5f, 99.5f, 0.49999997f, 20.50001f, 100.00049f, 140f })
            Assert.Equal("% " + odd.ToString("F0"), SimulatedLoadingBar.PercentText(odd));
    }

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder when that is deleted. A folder
        // that cannot be deleted does not fail the test.
        _host.Dispose();
        EventBus.Clear();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
