using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The online game-services platform as a local stand-in: it sends nothing anywhere and needs no
/// key. A start answers on a later frame (never inside the call) and ends as <see cref="Outcome"/>
/// says; the player id is a random id kept in the preferences, stable from run to run. Every call
/// is recorded in <see cref="Calls"/>.
/// </summary>
public sealed class OnlineServicesPlatform
{
    /// <summary>The preference key of the player id.</summary>
    public const string PlayerIdKey = "OnlineServices.PlayerId";

    public enum ServicesState
    {
        Uninitialized = 0,
        Initializing = 1,
        Initialized = 2,
    }

    /// <summary>How a start ends.</summary>
    public enum StartOutcome
    {
        Succeed = 0,
        /// <summary>The start task faults.</summary>
        Fail = 1,
        /// <summary>The start task completes but the state stays uninitialised.</summary>
        EndUninitialized = 2,
        /// <summary>The start task never completes.</summary>
        NeverAnswer = 3,
    }

    /// <summary>What a start is given.</summary>
    public sealed class InitializationOptions
    {
        public string? EnvironmentName { get; private set; }

        public InitializationOptions SetEnvironmentName(string? environmentName)
        {
            EnvironmentName = environmentName;
            return this;
        }
    }

    private readonly List<string> _calls = new();
    private ServicesState _state;
    private string? _playerId;

    public StartOutcome Outcome { get; set; } = StartOutcome.Succeed;

    /// <summary>The calls made so far, oldest first ("InitializeAsync(test)", "State", ...).</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The environment the last start was given.</summary>
    public string? EnvironmentName { get; private set; }

    public ServicesState State
    {
        get
        {
            _calls.Add("State");
            return _state;
        }
    }

    /// <summary>How many times the services' analytics collection was started.</summary>
    public int DataCollectionStarts { get; private set; }

    /// <summary>
    /// The player id of the services' authentication (no sign-in): null until a start succeeded,
    /// then the id kept in the preferences, made anew when none (or a damaged one) is stored.
    /// </summary>
    public string? PlayerId => _state == ServicesState.Initialized ? _playerId : null;

    public Task InitializeAsync(InitializationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _calls.Add($"InitializeAsync({options.EnvironmentName})");
        EnvironmentName = options.EnvironmentName;
        _state = ServicesState.Initializing;
        return Outcome == StartOutcome.NeverAnswer ? new TaskCompletionSource().Task : Answer();
    }

    /// <summary>The services' own analytics collection.</summary>
    public void StartDataCollection()
    {
        _calls.Add("StartDataCollection");
        DataCollectionStarts++;
    }

    private async Task Answer()
    {
        await MainThread.NextFrameAsync();
        switch (Outcome)
        {
            case StartOutcome.Fail:
                _state = ServicesState.Uninitialized;
                Diagnostics.Warning("online services: the start failed (stand-in set to fail)");
                throw new InvalidOperationException("The online services could not start.");
            case StartOutcome.EndUninitialized:
                _state = ServicesState.Uninitialized;
                Diagnostics.Warning("online services: the start ended without initialising (stand-in set so)");
                return;
            default:
                _playerId = StoredPlayerId();
                _state = ServicesState.Initialized;
                return;
        }
    }

    private static string StoredPlayerId()
    {
        var id = Preferences.GetString(PlayerIdKey, "");
        if (IsPlayerId(id)) return id;
        id = Guid.NewGuid().ToString("N");
        Preferences.SetString(PlayerIdKey, id);
        return id;
    }

    /// <summary>32 lowercase hex digits, as the platform hands them out.</summary>
    internal static bool IsPlayerId(string id)
    {
        if (id.Length != 32) return false;
        foreach (char c in id)
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        return true;
    }
}
