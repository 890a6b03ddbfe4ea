using System.Runtime.InteropServices;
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
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

// The data folder is claimed first: a second Hearthwall on it stops here, before any window
// and without touching what the first one stores.
string dataDirectory = options.DataDirectory ?? HostOptions.UserDataDirectory;
DataFolderLock folderLock;
try
{
    folderLock = DataFolderLock.Acquire(dataDirectory);
}
catch (DataFolderInUseException e)
{
    Console.Error.WriteLine($"Hearthwall: the data folder {e.Folder} is in use by another Hearthwall; close that one first, or start this one with --data-dir and another folder.");
    return 4;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Hearthwall could not start: {e.Message}");
    return 1;
}

using (folderLock)
{
    // SIGTERM (a logout, kill) and SIGINT (Ctrl+C) close the game as its window would: the loop
    // ends, pending progress is stored and the program exits 0.
    GameHost? running = null;
    int stopSignal = 0; // a PosixSignal; none is 0
    void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        Volatile.Write(ref stopSignal, (int)context.Signal);
        Volatile.Read(ref running)?.RequestStop();
    }
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);

    // Without a display the native window code would crash the process: ask first.
    if (!DisplayCheck.CanOpenWindow())
    {
        Console.Error.WriteLine("Hearthwall needs a graphical display; none could be opened (is DISPLAY set to a running X server?).");
        return 2;
    }

    var hostOptions = new HostOptions
    {
        DataDirectory = dataDirectory,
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
    Volatile.Write(ref running, host);
    if (Volatile.Read(ref stopSignal) != 0) host.RequestStop();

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
        if (options.Scene is not null && !host.HasScene(options.Scene))
        {
            Console.Error.WriteLine($"Hearthwall: there is no scene named '{options.Scene}'.");
            return 2;
        }
        try
        {
            Time.TargetFrameRate = 60;
            host.Step();
            // Until the game's first scene shows something, the engine's own test scene stands in.
            if (options.Scene is null && Camera.Main is null)
            {
                host.Diagnostics.Info($"program: the first scene '{host.ActiveSceneName}' shows nothing; showing '{EngineTestScene.Name}' instead");
                host.LoadScene(EngineTestScene.Name);
            }
            host.Run();
            int signal = Volatile.Read(ref stopSignal);
            string why = signal != 0 ? $"{(PosixSignal)signal} received" : host.QuitRequested ? "the game quit" : "the window closed";
            host.Diagnostics.Info($"program: {why}; shutting down");
        }
        catch (Exception e)
        {
            host.Diagnostics.Exception("program", e);
            Console.Error.WriteLine($"Hearthwall stopped after an internal error: {e.Message} (details in {Path.Combine(host.DataDirectory, DiagnosticLog.FileName)})");
            code = 1;
        }
    }
    return code;
}
