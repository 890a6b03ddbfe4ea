using System.Text;
using System.Text.Json;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The remote-configuration service as a local stand-in: a fetch reads <see cref="FileName"/> from
/// the data folder when it is there and answers on a later frame. The file is one JSON object of
/// keys and values, at most <see cref="MaxFileBytes"/>; "RemoteEnemyData", when present, must be an
/// object. An absent file answers with the defaults (no keys); a damaged one (unreadable, empty,
/// too large, not JSON, of the wrong shape, not a regular file) answers with the defaults as a
/// failed fetch and writes a diagnostic line. Every call is recorded in <see cref="Calls"/>.
/// </summary>
public sealed class RemoteConfigService
{
    public const string FileName = "remote-config.json";
    public const int MaxFileBytes = 1 << 20;
    public const string EnemyDataKey = "RemoteEnemyData";

    public enum ConfigRequestStatus
    {
        None = 0,
        Failed = 1,
        Success = 2,
        Pending = 3,
    }

    public enum ConfigOrigin
    {
        Default = 0,
        Cached = 1,
        Remote = 2,
    }

    /// <summary>How a fetch ends.</summary>
    public enum FetchOutcome
    {
        /// <summary>Read the file and notify.</summary>
        Answer = 0,
        /// <summary>Neither the task nor the notification ever comes.</summary>
        NeverAnswer = 1,
        /// <summary>The task faults on a later frame; no notification.</summary>
        Throw = 2,
    }

    /// <summary>What the fetch-completed notification carries.</summary>
    public readonly record struct ConfigResponse(ConfigRequestStatus Status, ConfigOrigin Origin);

    /// <summary>The configuration as last fetched: the raw JSON text of each key.</summary>
    public sealed class RuntimeConfig
    {
        private readonly Dictionary<string, string> _values;

        internal RuntimeConfig(Dictionary<string, string> values) => _values = values;

        public IReadOnlyCollection<string> Keys => _values.Keys;

        /// <summary>The JSON text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
        public string GetJson(string key, string defaultValue = "{}") =>
            _values.TryGetValue(key, out var json) ? json : defaultValue;
    }

    private static readonly JsonDocumentOptions s_jsonOptions = new() { MaxDepth = Json.MaxDepth, CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };

    private readonly List<string> _calls = new();

    public FetchOutcome Outcome { get; set; } = FetchOutcome.Answer;

    public IReadOnlyList<string> Calls => _calls;

    public string? CustomUserId { get; private set; }

    public string? EnvironmentId { get; private set; }

    /// <summary>The attributes the last fetch was given.</summary>
    public object? LastUserAttributes { get; private set; }

    public object? LastAppAttributes { get; private set; }

    public RuntimeConfig AppConfig { get; private set; } = new(new Dictionary<string, string>());

    /// <summary>Raised on the main thread each time a fetch completes.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    public void SetCustomUserId(string? customUserId)
    {
        _calls.Add($"SetCustomUserId({customUserId})");
        CustomUserId = customUserId;
    }

    public void SetEnvironmentId(string? environmentId)
    {
        _calls.Add($"SetEnvironmentId({environmentId})");
        EnvironmentId = environmentId;
    }

    public Task FetchConfigsAsync<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct
    {
        _calls.Add("FetchConfigsAsync");
        LastUserAttributes = userAttributes;
        LastAppAttributes = appAttributes;
        return Outcome switch
        {
            FetchOutcome.NeverAnswer => new TaskCompletionSource().Task,
            FetchOutcome.Throw => FailLater(),
            _ => FetchLater(),
        };
    }

    private static async Task FailLater()
    {
        await MainThread.NextFrameAsync();
        Diagnostics.Warning("remote configuration: the fetch failed without an answer (stand-in set so)");
        throw new InvalidOperationException("The remote configuration could not be fetched.");
    }

    private async Task FetchLater()
    {
        var (values, response) = ReadFile(Path.Combine(Application.DataDirectory, FileName));
        await MainThread.NextFrameAsync();
        AppConfig = new RuntimeConfig(values);
        FetchCompleted?.Invoke(response);
    }

    /// <summary>The keys of the file and the answer a fetch of it gives.</summary>
    internal static (Dictionary<string, string> Values, ConfigResponse Response) ReadFile(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (PathInfo.KindOf(path) == PathKind.Missing) return (values, new ConfigResponse(ConfigRequestStatus.Success, ConfigOrigin.Default));
        string? fault = Read(path, values);
        if (fault is null) return (values, new ConfigResponse(ConfigRequestStatus.Success, ConfigOrigin.Remote));
        Diagnostics.Warning($"remote configuration: {FileName} {fault}; the defaults are used");
        values.Clear();
        return (values, new ConfigResponse(ConfigRequestStatus.Failed, ConfigOrigin.Default));
    }

    // Fills values from the file; returns what is wrong with it, or null.
    private static string? Read(string path, Dictionary<string, string> values)
    {
        byte[] bytes;
        try
        {
            // A pipe, a device or a folder is never opened: reading one could stall start-up.
            using var file = PathInfo.OpenRegularForRead(path, out string refusal);
            if (file is null) return refusal;
            if (file.Length > MaxFileBytes) return $"is larger than {MaxFileBytes} bytes ({file.Length})";
            // Read at most one byte beyond the limit: a file that grows meanwhile is still refused.
            bytes = new byte[MaxFileBytes + 1];
            int total = 0, read;
            while (total < bytes.Length && (read = file.Read(bytes, total, bytes.Length - total)) > 0) total += read;
            if (total > MaxFileBytes) return $"is larger than {MaxFileBytes} bytes";
            Array.Resize(ref bytes, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "cannot be read: " + e.Message;
        }
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        if (span.Trim(" \t\r\n"u8).IsEmpty) return "is empty";
        try
        {
            using var document = JsonDocument.Parse(span.ToArray(), s_jsonOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "must hold one JSON object, found " + Describe(root.ValueKind);
            foreach (var property in root.EnumerateObject())
            {
                if (property.Name.Length == 0) return "has a key with an empty name";
                if (!values.TryAdd(property.Name, property.Value.GetRawText())) return $"names the key \"{property.Name}\" twice";
                if (property.Name == EnemyDataKey && property.Value.ValueKind != JsonValueKind.Object)
                    return $"must hold an object under \"{EnemyDataKey}\", found {Describe(property.Value.ValueKind)}";
            }
        }
        catch (JsonException e)
        {
            return $"is not valid JSON (line {e.LineNumber + 1})";
        }
        return null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "an object",
    };
}
