namespace Hearthwall.Engine;

/// <summary>
/// What a host needs of a platform: input for each frame, drawing at the end of it, sound
/// output, and whether the player closed the window. The headless backend does nothing visible.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Called once when the host's world exists.</summary>
    void Attach(GameHost host);

    /// <summary>The input of this frame in viewport pixels (bottom-left origin).</summary>
    InputState PollInput();

    /// <summary>Draws the world and the UI; a windowed backend also paces the frame here.</summary>
    void Render();

    /// <summary>True once the player asked to close the window.</summary>
    bool CloseRequested { get; }

    IAudioOutput Audio { get; }
}

/// <summary>The part of a backend that makes sound. Silence is a valid implementation.</summary>
public interface IAudioOutput
{
    /// <summary>Whether real sound can be heard (false without a sound device).</summary>
    bool IsAvailable { get; }

    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>The source's volume or loop flag changed while it plays.</summary>
    void Refresh(AudioSource source);

    /// <summary>Once per frame, for streaming music.</summary>
    void Update();
}

internal sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();
    public bool IsAvailable => false;
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Refresh(AudioSource source) { }
    public void Update() { }
}

/// <summary>No window: input comes from the <see cref="InputDriver"/>, nothing is drawn or heard.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public HeadlessBackend(InputDriver driver) => Driver = driver;

    public InputDriver Driver { get; }

    public bool IsHeadless => true;

    public void Attach(GameHost host) { }

    public InputState PollInput() => Driver.Poll();

    public void Render() { }

    public bool CloseRequested => false;

    public IAudioOutput Audio => SilentAudioOutput.Instance;

    public void Dispose() { }
}
