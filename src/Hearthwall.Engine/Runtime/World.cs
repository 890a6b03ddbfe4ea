namespace Hearthwall.Engine;

/// <summary>
/// Everything one running host owns: objects and scenes, the clock, routines, tweens, input,
/// physics, UI, audio, assets, preferences, randomness and the diagnostic log. The static facades
/// (<see cref="Time"/>, <see cref="Input"/>, <see cref="Physics2D"/> ...) reach the current world.
/// One world runs at a time; tests create a host per case and dispose it.
/// </summary>
internal sealed class World
{
    private static World? s_current;

    public World(HostOptions options, bool headless)
    {
        Options = options;
        IsHeadless = headless;
        DevelopmentMode = options.DevelopmentMode;
        DataDirectory = Path.GetFullPath(options.DataDirectory ?? (headless ? TempFolders.NewHostFolder() : HostOptions.UserDataDirectory));
        Diagnostics = new DiagnosticLog { EchoToStderr = options.EchoDiagnostics };
        Clock = new Clock();
        Random = new RandomSource(options.RandomSeed ?? Environment.TickCount);
        Objects = new ObjectRegistry(this);
        Scenes = new SceneSystem(this);
        Routines = new RoutineScheduler(this);
        MainThreadContext = new MainThreadContext(this);
        Input = new InputSystem(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Rendering = new RenderRegistry();
        Audio = new AudioSystem(this);
        Assets = new AssetLibrary(options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"), Diagnostics);
        Preferences = new PreferenceStore(Path.Combine(DataDirectory, "preferences.json"), Diagnostics);
    }

    public static World? Current => s_current;

    public static World Require() =>
        s_current ?? throw new InvalidOperationException("No GameHost is running: create one with GameHost.CreateHeadless or GameHost.Create first.");

    internal static void SetCurrent(World? world) => s_current = world;

    public HostOptions Options { get; }
    public bool IsHeadless { get; }
    public bool DevelopmentMode { get; }
    public string DataDirectory { get; }
    public bool QuitRequested { get; set; }

    public DiagnosticLog Diagnostics { get; }
    public Clock Clock { get; }
    public RandomSource Random { get; }
    public ObjectRegistry Objects { get; }
    public SceneSystem Scenes { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadContext MainThreadContext { get; }
    public InputSystem Input { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public RenderRegistry Rendering { get; }
    public AudioSystem Audio { get; }
    public AssetLibrary Assets { get; }
    public PreferenceStore Preferences { get; }

    /// <summary>The main camera, or null when none is live.</summary>
    public Camera? MainCamera => Rendering.MainCamera;

    /// <summary>
    /// One frame: clock; input; pending first frames; ticks; main-thread work and routines;
    /// tweens and delayed calls (scaled, then unscaled); end of frame (deferred destroys, then a
    /// pending scene load, then a preferences write if anything changed).
    /// </summary>
    public void RunFrame(float rawSeconds, InputState input)
    {
        Clock.Advance(rawSeconds);
        Input.Process(input);
        Objects.RunFirstFrames();
        Objects.RunTicks();
        MainThreadContext.Pump();
        Routines.Resume();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Audio.Update();
        Objects.ProcessDeferredDestroys();
        Scenes.ProcessPendingLoad();
        Ui.LateUpdate();
        Preferences.FlushIfDirty();
    }

    /// <summary>Destroys every object and drops every subscription and pending piece of work.</summary>
    public void Shutdown()
    {
        Scenes.DestroyAll();
        Objects.ProcessDeferredDestroys();
        Routines.Clear();
        MainThreadContext.Clear();
        Tweens.Clear();
        Input.Clear();
        Physics.Clear();
        Ui.Clear();
        Audio.Clear();
        Preferences.Flush();
    }
}
