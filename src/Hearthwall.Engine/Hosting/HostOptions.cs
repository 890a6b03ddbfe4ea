namespace Hearthwall.Engine;

/// <summary>How a host starts.</summary>
public sealed class HostOptions
{
    /// <summary>Where preferences, the diagnostic log and exports live. Null: a fresh temporary
    /// folder for headless hosts (removed with the host), <see cref="UserDataDirectory"/> otherwise.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The desktop program's data folder: the user's local application data + "Hearthwall".</summary>
    public static string UserDataDirectory
    {
        get
        {
            var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, "Hearthwall");
        }
    }

    /// <summary>Seed of the shared random generator; null seeds from the clock.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>The scene to load first; null = the game's first scene.</summary>
    public string? StartScene { get; set; }

    /// <summary>Folder of the game's content (art, audio, fonts, data); null = "content" beside the program.</summary>
    public string? ContentDirectory { get; set; }

    /// <summary>Developer aids on (the --dev switch).</summary>
    public bool DevelopmentMode { get; set; }

    /// <summary>Echo the diagnostic log to stderr.</summary>
    public bool EchoDiagnostics { get; set; }
}
