using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The mobile analytics SDK as a local stand-in: the dependency check answers
/// <see cref="ReportedStatus"/> on a later frame; collection and the session timeout are only
/// remembered. Nothing is collected or sent.
/// </summary>
public sealed class MobileAnalyticsSdk
{
    public enum DependencyStatus
    {
        Available = 0,
        UnavailableDisabled = 1,
        UnavailableInvalid = 2,
        UnavailableMissing = 3,
        UnavailablePermission = 4,
        UnavailableUpdateRequired = 5,
        UnavailableUpdating = 6,
        UnavailableOther = 7,
    }

    private readonly List<string> _calls = new();

    /// <summary>What the next dependency checks report.</summary>
    public DependencyStatus ReportedStatus { get; set; } = DependencyStatus.Available;

    public IReadOnlyList<string> Calls => _calls;

    public bool CollectionEnabled { get; private set; }

    public TimeSpan? SessionTimeout { get; private set; }

    public async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        _calls.Add("CheckAndFixDependenciesAsync");
        var status = ReportedStatus;
        await MainThread.NextFrameAsync();
        return status;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        _calls.Add($"SetAnalyticsCollectionEnabled({enabled})");
        CollectionEnabled = enabled;
    }

    public void SetSessionTimeoutDuration(TimeSpan timeout)
    {
        _calls.Add($"SetSessionTimeoutDuration({timeout.TotalMinutes} min)");
        SessionTimeout = timeout;
    }

    public void ResetAnalyticsData() => _calls.Add("ResetAnalyticsData");
}
