using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// The desktop backend: a resizable portrait window showing the 1080 x 2340 viewport
/// letterboxed, the world through the main camera, the mouse as finger 0, the keyboard, and
/// sound. Create it only after <see cref="DisplayCheck.CanOpenWindow"/> said yes: without a
/// display the native library would crash the process.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    private readonly WindowOptions _options;
    private readonly InputState _input = new();
    private readonly RaylibAudioOutput _audio;
    private readonly TextureStore _textures;
    private readonly FontStore _fonts;
    private readonly WorldPass _world;
    private readonly UiPass _ui;
    private readonly RaylibColor _bars;
    private Letterbox _box;
    private bool _fingerHeld;
    private int _appliedFrameRate = int.MinValue;
    private int _appliedVSync = -1;
    private bool _firstFramePresented;
    private bool _disposed;

    public RaylibBackend(WindowOptions? options = null)
    {
        _options = options ?? new WindowOptions();
        SetTraceLogLevel(TraceLogLevel.None);
        var flags = _options.Resizable ? ConfigFlags.ResizableWindow : 0;
        SetConfigFlags(flags);
        OpenWindow();
        SetWindowMinSize(_options.MinWidth, _options.MinHeight);
        SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();
        var (r, g, b, _) = _options.BarColor.ToBytes();
        _bars = new RaylibColor(r, g, b, (byte)255);
        _textures = new TextureStore();
        _fonts = new FontStore();
        _world = new WorldPass(_textures, _fonts);
        _ui = new UiPass(_textures, _fonts);
        _audio = new RaylibAudioOutput();
        _box = Letterbox.For(GetScreenWidth(), GetScreenHeight());
    }

    public bool IsHeadless => false;

    public IAudioOutput Audio => _audio;

    /// <summary>The host's diagnostic log once attached.</summary>
    public DiagnosticLog? Log { get; private set; }

    public bool CloseRequested => WindowShouldClose();

    /// <summary>The viewport's place in the window as of the last frame.</summary>
    public Letterbox Letterbox => _box;

    /// <summary>Seconds from process start to the first frame on screen (0 until then).</summary>
    public double FirstFrameSeconds { get; private set; }

    /// <summary>Sprites drawn in the last frame after culling.</summary>
    public int SpritesDrawn => _world.SpritesDrawn;

    public void Attach(GameHost host)
    {
        Log = _textures.Log = _fonts.Log = _audio.Log = host.Diagnostics;
        Log.Info(_audio.IsAvailable ? "audio: sound device ready" : "audio: no sound device; the game plays silently");
    }

    public InputState PollInput()
    {
        _box = Letterbox.For(GetScreenWidth(), GetScreenHeight());
        var mouse = GetMousePosition();
        var viewport = _box.WindowToViewport(mouse);
        _input.PointerPosition = viewport;
        bool down = IsMouseButtonDown(MouseButton.Left);
        // A press on a bar is outside the screen; a held finger may wander over the bars.
        if (down && !_fingerHeld) _fingerHeld = _box.Contains(mouse);
        else if (!down) _fingerHeld = false;
        _input.FingerHeld[0] = _fingerHeld;
        if (_fingerHeld) _input.FingerPosition[0] = viewport;
        _input.KeysHeld.Clear();
        foreach (var (key, raylibKey) in KeyMap.Pairs)
            if (IsKeyDown(raylibKey)) _input.KeysHeld.Add(key);
        _input.Wheel = GetMouseWheelMove();
        return _input;
    }

    public void Render()
    {
        ApplyFramePacing();
        _box = Letterbox.For(GetScreenWidth(), GetScreenHeight());
        BeginDrawing();
        ClearBackground(_bars);
        BeginBlendMode(BlendMode.AlphaPremultiply);
        BeginScissorMode((int)MathF.Floor(_box.X), (int)MathF.Floor(_box.Y), (int)MathF.Ceiling(_box.Width), (int)MathF.Ceiling(_box.Height));
        var world = World.Current;
        var camera = world?.MainCamera;
        var background = camera?.BackgroundColor ?? Color.Black;
        Gfx.Rect(_box.X, _box.Y, _box.Width, _box.Height, Rgba8.Premultiply(background with { A = 1 }));
        if (world is not null)
        {
            _ui.Build(world.Ui);
            var batches = _ui.List.Batches;
            int worldCanvases = 0;
            while (worldCanvases < batches.Length && batches[worldCanvases].RenderMode == CanvasRenderMode.WorldSpace) worldCanvases++;
            if (camera is not null) _world.Draw(world.Rendering, camera, world.Assets, _box, batches[..worldCanvases], _ui);
            var screen = UiPass.ScreenToWindow(_box);
            foreach (ref readonly var batch in batches[worldCanvases..]) _ui.DrawBatch(batch, screen, world.Assets);
        }
        EndScissorMode();
        EndBlendMode();
        EndDrawing();
        if (!_firstFramePresented)
        {
            _firstFramePresented = true;
            // Read the clock before asking for the start time: that query is slow the first time.
            var now = DateTime.UtcNow;
            FirstFrameSeconds = (now - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds;
            Log?.Info($"window: first frame presented {FirstFrameSeconds * 1000:F0} ms after start ({GetScreenWidth()}x{GetScreenHeight()})");
        }
    }

    /// <summary>Saves what the last frame showed as a PNG (the whole window).</summary>
    public void SaveScreenshot(string path)
    {
        var image = LoadImageFromScreen();
        try
        {
            ExportImage(image, path);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private void ApplyFramePacing()
    {
        var world = World.Current;
        if (world is null) return;
        int fps = world.Clock.TargetFrameRate;
        int vsync = world.Clock.VSyncCount;
        if (fps != _appliedFrameRate)
        {
            _appliedFrameRate = fps;
            SetTargetFPS(fps > 0 ? fps : 0);
        }
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync > 0) SetWindowState(ConfigFlags.VSyncHint);
            else ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>
    /// raylib's built-in screenshot key writes into the folder that was current when the window
    /// opened. The window opens from a scratch folder that is removed at once, so that key can
    /// never leave a file behind.
    /// </summary>
    private void OpenWindow()
    {
        string previous = Environment.CurrentDirectory;
        string? scratch = null;
        try
        {
            // One left by a process killed while its window opened goes now.
            TempFolders.SweepWindowFoldersOnce();
            scratch = Directory.CreateTempSubdirectory("hearthwall-window-").FullName;
            Environment.CurrentDirectory = scratch;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            scratch = null;
        }
        try
        {
            using (NativeStderr.Silence()) InitWindow(_options.Width, _options.Height, _options.Title);
        }
        finally
        {
            if (scratch is not null)
            {
                Environment.CurrentDirectory = previous;
                try { Directory.Delete(scratch, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        CloseWindow();
    }
}
