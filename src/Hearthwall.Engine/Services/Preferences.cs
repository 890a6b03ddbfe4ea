namespace Hearthwall.Engine;

/// <summary>
/// The running host's key-value preferences: string, int and float values by key, kept in
/// <c>preferences.json</c> in the data folder. Changes are written at the end of the frame that made
/// them and at exit (or at once by <see cref="Save"/>); a failed write keeps the values in memory
/// and is retried later.
/// <para>
/// Each key holds one value of one kind. Setting a key with another kind replaces the value and
/// its kind; reading a key with a kind other than the one it holds gives the fallback, as an
/// absent key does. A null key throws <see cref="ArgumentNullException"/>.
/// </para>
/// Main thread only.
/// </summary>
public static class Preferences
{
    private static PreferenceStore Store => World.Require().Preferences;

    /// <summary>The string under <paramref name="key"/>; <paramref name="fallback"/> when absent or not a string.</summary>
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    /// <summary>Stores a string; a null value throws <see cref="ArgumentNullException"/>.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>The int under <paramref name="key"/>; <paramref name="fallback"/> when absent or not an int.</summary>
    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The float under <paramref name="key"/>; <paramref name="fallback"/> when absent or not a float.</summary>
    public static float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);

    /// <summary>Stores a float; NaN and the infinities are kept too.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Whether <paramref name="key"/> holds a value of any kind.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Keeps a damaged value aside under "<c>key.invalid-</c>" and the UTC time, never over an earlier
    /// one; a long text goes to a file of that name beside the preferences file, and the key says
    /// which. Returns the key it is kept under.
    /// </summary>
    public static string KeepAside(string key, string text) => Store.KeepAside(key, text);

    /// <summary>Writes pending changes now instead of at the end of the frame. A failure is logged
    /// to the diagnostic log, and the values stay in memory for a later write.</summary>
    public static void Save() => Store.Flush();
}
