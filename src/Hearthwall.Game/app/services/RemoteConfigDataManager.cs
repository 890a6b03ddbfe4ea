using System.Globalization;
using System.Text;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.InitializationEvents;

namespace Hearthwall.Game;

/// <summary>
/// Hands the fetched configuration on: <see cref="OnRemoteDatasParsedAndReadyToUse"/>, then
/// <see cref="OnInitComplete"/>, which lets start-up leave its scene. Fixes the main thread's
/// culture to "en-US", and offers a developer export of objects as JSON files.
/// </summary>
public sealed class RemoteConfigDataManager : Component
{
    public const string ExportFolderName = "ExportedRemoteDatas";

    // Room for the time stamp and a counter within a file name's 255 characters.
    private const int MaxNameLength = 200;

    public static RemoteConfigDataManager? Instance;

    /// <summary>Set when the fetched configuration has been handed on.</summary>
    public bool AreRemoteDataParsed;

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnActivated() => EventBus.Subscribe<OnDatasFetched>(DatasFetchedFromOnlineService);

    protected override void OnDeactivated() => EventBus.Unsubscribe<OnDatasFetched>(DatasFetchedFromOnlineService);

    public void DatasFetchedFromOnlineService(OnDatasFetched e)
    {
        AreRemoteDataParsed = true;
        EventBus.Publish(new OnRemoteDatasParsedAndReadyToUse());
        EventBus.Publish(new OnInitComplete());
    }

    /// <summary>
    /// Writes <paramref name="deserializedObject"/> as indented JSON to
    /// "ExportedRemoteDatas/NAME_yyyy-MM-dd_HH-mm-ss.json" in the data folder. The name keeps only
    /// letters, digits, '-' and '_' (at most 200 of them); an existing file is never replaced (a counter is added).
    /// Returns the file written, or null when it could not be written (noted in the diagnostic log).
    /// </summary>
    internal static string? ExportJson(string fileName, object deserializedObject) => ExportJson(fileName, deserializedObject, DateTime.Now);

    internal static string? ExportJson(string fileName, object deserializedObject, DateTime localTime)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        try
        {
            var json = Json.Serialize(deserializedObject, indented: true);
            var folder = Path.Combine(Application.DataDirectory, ExportFolderName);
            Directory.CreateDirectory(folder);
            var stem = SafeName(fileName) + "_" + localTime.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
            for (int attempt = 1; attempt < 1000; attempt++)
            {
                var path = Path.Combine(folder, (attempt == 1 ? stem : stem + "_" + attempt) + ".json");
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(new UTF8Encoding(false).GetBytes(json));
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // Taken: try the next name.
                }
            }
            Diagnostics.Warning($"developer export: every name for '{stem}' is taken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Text.Json.JsonException)
        {
            Diagnostics.Warning($"developer export: '{fileName}' could not be written: {e.Message}");
        }
        return null;
    }

    /// <summary>The letters, digits, '-' and '_' of a name ("export" when none are left).</summary>
    internal static string SafeName(string name)
    {
        var kept = new StringBuilder(name.Length);
        foreach (char c in name)
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_') kept.Append(c);
        if (kept.Length > MaxNameLength) kept.Length = MaxNameLength;
        return kept.Length == 0 ? "export" : kept.ToString();
    }
}
