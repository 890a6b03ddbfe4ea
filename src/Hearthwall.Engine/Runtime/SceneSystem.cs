namespace Hearthwall.Engine;

/// <summary>
/// Named scenes and their builders. A load asked for during a frame happens at its end:
/// the active scene's objects are destroyed (kept ones stay), then the new scene's builder
/// runs with its hooks held back until it returns, then <see cref="SceneLoaded"/> is raised.
/// </summary>
internal sealed class SceneSystem
{
    private readonly World _world;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    public SceneSystem(World world)
    {
        _world = world;
        ActiveScene = new Scene("");
        KeptScene = new Scene("DontDestroyOnLoad");
    }

    public Scene ActiveScene { get; private set; }
    public Scene KeptScene { get; }

    public event Action<string>? SceneLoaded;

    public void Register(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    public void RequestLoad(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        _pending = name;
    }

    public bool HasPendingLoad => _pending is not null;

    /// <summary>Runs a pending load; called at the end of the frame.</summary>
    public void ProcessPendingLoad()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        _world.Objects.DestroyScene(ActiveScene);
        var scene = new Scene(name);
        ActiveScene = scene;
        _world.Objects.RunBatch(scene, builder);
        try
        {
            SceneLoaded?.Invoke(name);
        }
        catch (Exception e)
        {
            _world.Diagnostics.Exception("scene-loaded handler", e);
        }
    }

    public void Keep(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.IsDestroyed || go.IsPrototype) return;
        if (go.Transform.Parent is not null) throw new ArgumentException("Only root objects can be kept across scene loads.", nameof(go));
        go.Scene?.RemoveRoot(go);
        KeptScene.AddRoot(go);
        go.SetSceneRecursive(KeptScene);
    }

    /// <summary>Makes a root of an object that had none.</summary>
    public void AdoptRoot(GameObject go, Scene scene)
    {
        scene.AddRoot(go);
        go.SetSceneRecursive(scene);
    }

    public void DestroyAll()
    {
        _pending = null;
        _world.Objects.DestroyScene(ActiveScene);
        _world.Objects.DestroyScene(KeptScene);
    }
}
