using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.MenuEvents;

namespace Hearthwall.Game;

/// <summary>
/// The loading panel's bar. It measures no work: a run starts at 10 %, climbs on a timer in three
/// slowing stages and holds at 95 % until a caller declares the load complete, then runs to 100 %,
/// waits half a second, announces <see cref="OnLoadingBarCompleted"/> and hides the panel. One
/// pass per 0.02 s of scaled time, at most one per frame. Its object survives scene loads, so one
/// panel serves the whole run of the game. A new run cancels the pending close of an earlier one,
/// and a completion belongs to the run that asked for it.
/// </summary>
public sealed class SimulatedLoadingBar : Component
{
    private const float PassSeconds = 0.02f;
    private const float ClosingSeconds = 0.5f;

    private static readonly string[] s_percentTexts = MakePercentTexts();

    public static SimulatedLoadingBar? Instance { get; private set; }

    /// <summary>The panel: showing and hiding the bar activates and deactivates its object.</summary>
    internal RectTransform? bgTransform;

    private bool isStarted;
    private float currentProgress;
    private readonly float totalTime = 10f;
    private bool isCompleted;
    private bool isPaused;
    private float _fillMaxValue;

    /// <summary>The bar; its width shows the progress.</summary>
    internal Image? simProgressImage;

    /// <summary>The percentage text.</summary>
    internal Text? _loadingProgressText;

    private bool isSimulatedProgressActive;
    private readonly float _minDisplayTime = 3f;
    private RoutineHandle _progresBarUpdateTask;
    private RoutineHandle _closingTask;

    // Which run is the current one; a completion carries the number of the run it was asked for.
    private int _run;

    public bool IsStarted => isStarted;
    public bool IsCompleted => isCompleted;
    public bool IsPaused => isPaused;
    public bool IsSimulatedProgressActive => isSimulatedProgressActive;
    public float CurrentProgress => currentProgress;

    /// <summary>The bar's full width, read from its authored size at creation.</summary>
    public float FillMaxValue => _fillMaxValue;

    /// <summary>Whether the panel shows.</summary>
    public bool IsShown => bgTransform is not null && !bgTransform.IsDestroyed && bgTransform.GameObject.ActiveSelf;

    protected override void OnCreated()
    {
        if (!IsAlive(Instance)) Instance = this;
        else if (!ReferenceEquals(Instance, this)) Destroy(GameObject);
        if (Transform.Parent is null) DontDestroyOnLoad(GameObject);
        if (simProgressImage is not null) _fillMaxValue = simProgressImage.RectTransform.Width;
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Begins a run; nothing while one is in progress.</summary>
    public void StartSimulatedProgress()
    {
        if (isStarted) return;
        isCompleted = false;
        isStarted = true;
        isSimulatedProgressActive = true;
        _run++;
        ResetBar();
        SetShown(true);
        _closingTask.Stop();
        _progresBarUpdateTask.Stop();
        _progresBarUpdateTask = StartRoutine(UpdateLoop);
    }

    /// <summary>
    /// Declares the current run's load complete after (3 - progress + <paramref name="delay"/>)
    /// seconds of unscaled time, the progress read now.
    /// </summary>
    public void CompleteProgress(float delay)
    {
        int run = _run;
        float seconds = Math.Max(0f, _minDisplayTime - currentProgress + delay);
        DelayedCall(seconds, () =>
        {
            if (run == _run && isStarted) isCompleted = true;
        });
    }

    public void ResetBar()
    {
        currentProgress = 0.1f;
        SetWidth(currentProgress);
    }

    public void StopProgress()
    {
        if (isSimulatedProgressActive) isPaused = true;
    }

    public void ContinueProgress()
    {
        if (isSimulatedProgressActive) isPaused = false;
    }

    /// <summary>Runs the closing routine (for an authored button).</summary>
    public void ContinueButtonPressed() => StartClosing();

    private async Task UpdateLoop()
    {
        while (true)
        {
            await Wait.Seconds(PassSeconds);
            if (isSimulatedProgressActive && !isPaused && Pass()) return;
        }
    }

    // One pass; true when the run reached 100 % and its loop ends.
    private bool Pass()
    {
        if (isCompleted) currentProgress += 0.05f;
        else if (currentProgress < 0.6f) currentProgress += 0.035f / totalTime;
        else if (currentProgress < 0.85f) currentProgress += 0.025f / totalTime;
        else if (currentProgress < 0.95f) currentProgress += 0.02f / totalTime;
        SetWidth(currentProgress);
        SetText(currentProgress * 100f);
        if (currentProgress < 1f) return false;
        SetText(100f);
        isSimulatedProgressActive = false;
        currentProgress = 0f;
        isStarted = false;
        StartClosing();
        return true;
    }

    private void StartClosing() => _closingTask = StartRoutine(Closing);

    private async Task Closing()
    {
        await Wait.Seconds(ClosingSeconds);
        EventBus.Publish(new OnLoadingBarCompleted());
        ResetBar();
        SetShown(false);
        Diagnostics.Info("loading bar: the run is complete and the panel hidden");
    }

    private void SetWidth(float progress)
    {
        if (simProgressImage is null || simProgressImage.IsDestroyed) return;
        simProgressImage.RectTransform.Width = Math.Clamp(_fillMaxValue * progress, 0f, _fillMaxValue);
    }

    private void SetText(float percent)
    {
        if (_loadingProgressText is null || _loadingProgressText.IsDestroyed) return;
        _loadingProgressText.Value = PercentText(percent);
    }

    private void SetShown(bool shown)
    {
        if (bgTransform is not null && !bgTransform.IsDestroyed) bgTransform.GameObject.SetActive(shown);
    }

    /// <summary>"% " and the percentage rounded to a whole number, as "F0" writes it (cached for 0 to 100).</summary>
    internal static string PercentText(float percent)
    {
        // "F0" rounds an exact half to even, as MathF.Round does.
        float rounded = MathF.Round(percent);
        return rounded is >= 0 and <= 100 ? s_percentTexts[(int)rounded] : "% " + percent.ToString("F0");
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = "% " + i;
        return texts;
    }
}
