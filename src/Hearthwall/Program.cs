/*
 * Starts the program: parses the options, checks for a display, creates the host, configures the
 * game and runs the window loop. The exit code is 0 after help or a normal close, 1 when the host
 * cannot start or the run fails, 2 for bad options, no display or an unknown scene, and 3 for
 * faulty content. Once the host exists, every way out passes through its using block, which
 * disposes it.
 */
using Hearthwall;
using Hearthwall.Engine;
using Hearthwall.Engine.Raylib;
using Hearthwall.Game;

var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"Hearthwall: {error}. Try --help.");
    return 2;
}
// Answered before the display check, so help also works on a machine without a screen.
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
// Without a display the native window code would crash the process: ask first.
if (!DisplayCheck.CanOpenWindow())
{
    Console.Error.WriteLine("Hearthwall needs a graphical display; none could be opened (is DISPLAY set to a running X server?).");
    return 2;
}

var hostOptions = new HostOptions
{
    DataDirectory = options.DataDirectory,
    StartScene = options.Scene,
    DevelopmentMode = options.Development,
    EchoDiagnostics = options.Development,
};
GameHost host;
try
{
    host = GameHost.Create(hostOptions, new RaylibBackend());
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
{
    Console.Error.WriteLine($"Hearthwall could not start: {e.Message}");
    return 1;
}

int code = 0;
using (host)
{
    EngineTestScene.Register(host);
    try
    {
        HearthwallGame.Configure(host);
    }
    catch (ContentException e)
    {
        // Bad data must not start a broken game: say exactly what is wrong and where.
        Console.Error.WriteLine($"Hearthwall cannot start: its content data is faulty: {e.Message}");
        return 3;
    }
    // Asked only after Register and Configure have run, so that scenes they add can be named.
    if (options.Scene is not null && !host.HasScene(options.Scene))
    {
        Console.Error.WriteLine($"Hearthwall: there is no scene named '{options.Scene}'.");
        return 2;
    }
    try
    {
        Time.TargetFrameRate = 60;
        // One step runs before the loop so that the first scene can create its camera; the check
        // below relies on Camera.Main.
        host.Step();
        // Until the game's first scene shows something, the engine's own test scene stands in.
        if (options.Scene is null && Camera.Main is null)
        {
            host.Diagnostics.Info($"program: the first scene '{host.ActiveSceneName}' shows nothing; showing '{EngineTestScene.Name}' instead");
            host.LoadScene(EngineTestScene.Name);
        }
        host.Run();
        host.Diagnostics.Info("program: the window closed; shutting down");
    }
    catch (Exception e)
    {
        // Logged inside the using block, while the host and its diagnostics are still undisposed.
        host.Diagnostics.Exception("program", e);
        Console.Error.WriteLine($"Hearthwall stopped after an internal error: {e.Message} (details in {Path.Combine(host.DataDirectory, "diagnostics.log")})");
        code = 1;
    }
}
return code;
