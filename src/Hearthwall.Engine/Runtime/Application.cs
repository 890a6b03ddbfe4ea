using System.Globalization;
using System.Reflection;

namespace Hearthwall.Engine;

/// <summary>Facts about the running program.</summary>
public static class Application
{
    /// <summary>The product version (the informational version of the entry assembly, without build metadata).</summary>
    public static string Version
    {
        get
        {
            var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
            var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                    ?? asm.GetName().Version?.ToString(3) ?? "0.0.0";
            int plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    public static bool IsMobilePlatform => false;

    /// <summary>True without a window (headless hosts, tests, benchmarks).</summary>
    public static bool IsBatchMode => World.Require().IsHeadless;

    /// <summary>The folder where preferences, logs and exports live.</summary>
    public static string DataDirectory => World.Require().DataDirectory;

    /// <summary>Developer aids are on (the --dev switch or a Debug build).</summary>
    public static bool IsDevelopmentBuild => World.Require().DevelopmentMode;

    /// <summary>Asks the host to stop after this frame (the desktop loop closes the window).</summary>
    public static void Quit() => World.Require().QuitRequested = true;

    internal static void ApplyCulture()
    {
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }
}
