using System.Diagnostics;

namespace Hearthwall.Engine;

/// <summary>
/// Runs frames of one world over a backend. Headless hosts run on a virtual clock driven by
/// <see cref="Step"/>; a windowed host runs <see cref="Run"/> on the real clock. The first frame
/// loads the start scene. Only one host runs at a time in a process.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly IPlatformBackend _backend;
    private readonly World _world;
    private readonly DataFolderLock _folderLock;
    private readonly bool _ownsDataDirectory;
    private bool _started;
    private bool _disposed;
    private volatile bool _stopRequested;

    private GameHost(HostOptions options, IPlatformBackend backend, InputDriver? driver)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(backend);
        if (World.Current is not null)
            throw new InvalidOperationException("Another GameHost is still running; dispose it first.");
        _backend = backend;
        Input = driver ?? new InputDriver();
        Options = options;
        // A headless host without a data folder gets a throw-away one, removed when it is disposed.
        _ownsDataDirectory = options.DataDirectory is null && backend.IsHeadless;
        _world = new World(options, backend.IsHeadless);
        World.SetCurrent(_world);
        DataFolderLock? folderLock = null;
        try
        {
            Application.ApplyCulture();
            if (_ownsDataDirectory) TempFolders.SweepHostFoldersOnce();
            // Claimed before anything in it is read or written: a second program on the folder
            // is refused without touching its files.
            folderLock = DataFolderLock.Acquire(_world.DataDirectory);
            _world.Diagnostics.SetFile(Path.Combine(_world.DataDirectory, DiagnosticLog.FileName));
            _world.Audio.Output = backend.Audio;
            _world.Preferences.Load();
            backend.Attach(this);
        }
        catch
        {
            _world.Diagnostics.SetFile(null);
            folderLock?.Dispose();
            World.SetCurrent(null);
            if (_ownsDataDirectory) TempFolders.TryRemove(_world.DataDirectory);
            throw;
        }
        _folderLock = folderLock;
    }

    /// <summary>A host with no window, a virtual clock and scripted input.</summary>
    public static GameHost CreateHeadless(HostOptions? options = null)
    {
        var driver = new InputDriver();
        return new GameHost(options ?? new HostOptions(), new HeadlessBackend(driver), driver);
    }

    /// <summary>A host over a platform backend (the desktop window).</summary>
    public static GameHost Create(HostOptions options, IPlatformBackend backend) => new(options, backend, null);

    public HostOptions Options { get; }

    /// <summary>Scripted input (headless hosts; a windowed host ignores it).</summary>
    public InputDriver Input { get; }

    public IPlatformBackend Backend => _backend;

    public string ActiveSceneName => _world.Scenes.ActiveScene.Name;

    public string DataDirectory => _world.DataDirectory;

    public DiagnosticLog Diagnostics => _world.Diagnostics;

    /// <summary>The scene loaded by the first frame when the options name none.</summary>
    public string? FirstScene { get; set; }

    public bool QuitRequested => _world.QuitRequested;

    /// <summary>Whether <see cref="RequestStop"/> was called.</summary>
    public bool StopRequested => _stopRequested;

    /// <summary>Ends <see cref="Run"/> after the frame in progress, as a closed window would; safe from any thread (a signal handler).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Counts what the world holds now (see <see cref="HostCensus"/>).</summary>
    public HostCensus Census()
    {
        ThrowIfDisposed();
        var scenes = _world.Scenes;
        int objects = CountObjects(scenes.ActiveScene) + CountObjects(scenes.KeptScene);
        return new HostCensus(objects, _world.Objects.LiveComponentCount, _world.Routines.RunningCount, _world.Tweens.ActiveCount);
    }

    private static int CountObjects(Scene scene)
    {
        int n = 0;
        for (int i = 0; i < scene.RootCount; i++) n += CountTree(scene.GetRoot(i).Transform);
        return n;
    }

    private static int CountTree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }

    public void RegisterScene(string name, Action builder) => _world.Scenes.Register(name, builder);

    public bool HasScene(string name) => _world.Scenes.IsRegistered(name);

    /// <summary>Asks for a scene load at the end of the next frame, as the game would.</summary>
    public void LoadScene(string name)
    {
        ThrowIfDisposed();
        _world.Scenes.RequestLoad(name);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt = 1f / 60f)
    {
        ThrowIfDisposed();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_world.MainThreadContext);
        try
        {
            if (!_started)
            {
                _started = true;
                var first = Options.StartScene ?? FirstScene;
                if (first is not null) _world.Scenes.LoadNow(first);
            }
            _world.RunFrame(dt, _backend.PollInput());
            _backend.Render();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        if (!(dt > 0)) throw new ArgumentOutOfRangeException(nameof(dt));
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float dt = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        float t = 0;
        while (!condition())
        {
            if (t >= maxSeconds) return false;
            Step(dt);
            t += dt;
        }
        return true;
    }

    /// <summary>The real-time loop of a windowed host; returns when the window closes or the game quits.</summary>
    public void Run()
    {
        ThrowIfDisposed();
        var watch = Stopwatch.StartNew();
        double last = watch.Elapsed.TotalSeconds;
        float dt = 1f / 60f;
        while (!_stopRequested && !_backend.CloseRequested && !_world.QuitRequested)
        {
            Step(dt);
            double now = watch.Elapsed.TotalSeconds;
            dt = (float)(now - last);
            last = now;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_world.MainThreadContext);
        try
        {
            _world.Shutdown();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            _backend.Dispose();
            Input.Reset();
            World.SetCurrent(null);
            _world.Diagnostics.SetFile(null);
            _folderLock.Dispose();
            if (_ownsDataDirectory) TempFolders.TryRemove(_world.DataDirectory);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
