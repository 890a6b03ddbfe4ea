namespace Hearthwall.Engine;

/// <summary>
/// One named animation: sprite frames at a rate and/or a pose over time. A pose bends the
/// drawing (bob, squash, tilt) without touching the transform, so it never fights a tween.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length = 1f, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = length > 0 ? length : 1f;
        Loop = loop;
    }

    public string Name { get; }

    public int Hash => Animator.StringToHash(Name);

    /// <summary>Seconds for one run of the state.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Frames spread evenly over <see cref="Length"/>; null keeps the renderer's sprite.</summary>
    public Sprite[]? Frames { get; init; }

    /// <summary>The pose at a normalised time in [0, 1].</summary>
    public Func<float, SpritePose>? Pose { get; init; }
}

/// <summary>
/// Plays named states ("Move", "Attack", "Idle", "Dead" ...) from their start on a sprite
/// renderer. Parameter names hash to stable ids. Scaled time.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, AnimatorState> _states = new();
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, bool> _bools = new();

    /// <summary>The renderer to drive; null = the first sprite renderer in this object or its children.</summary>
    public SpriteRenderer? Target { get; set; }

    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds since the current state started.</summary>
    public float StateTime { get; private set; }

    public float NormalizedTime => CurrentState is null ? 0 : StateTime / CurrentState.Length;

    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a: stable across runs, unlike string.GetHashCode.
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    public void AddState(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _states[state.Hash] = state;
    }

    public bool HasState(string name) => _states.ContainsKey(StringToHash(name));

    /// <summary>Starts a state from its beginning; an unknown name is logged and ignored.</summary>
    public void Play(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Play(StringToHash(name), name);
    }

    public void Play(int hash) => Play(hash, null);

    private void Play(int hash, string? name)
    {
        if (!_states.TryGetValue(hash, out var state))
        {
            GameObject.World.Diagnostics.Warning($"Animator on '{Name}' has no state {name ?? hash.ToString()}.");
            return;
        }
        CurrentState = state;
        StateTime = 0;
        Apply();
    }

    public void SetFloat(int id, float value) => _floats[id] = value;
    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;
    public void SetBool(int id, bool value) => _bools[id] = value;
    public bool GetBool(int id) => _bools.TryGetValue(id, out var v) && v;

    protected override void Tick()
    {
        if (CurrentState is null) return;
        StateTime += GameObject.World.Clock.DeltaTime * Speed;
        if (StateTime > CurrentState.Length)
            StateTime = CurrentState.Loop ? StateTime % CurrentState.Length : CurrentState.Length;
        Apply();
    }

    protected override void OnDeactivated()
    {
        var target = ResolveTarget();
        if (target is not null && !target.IsDestroyed) target.Pose = SpritePose.Identity;
    }

    private void Apply()
    {
        var state = CurrentState;
        var target = ResolveTarget();
        if (state is null || target is null) return;
        float t = Math.Clamp(StateTime / state.Length, 0f, 1f);
        if (state.Frames is { Length: > 0 } frames)
        {
            int i = Math.Min(frames.Length - 1, (int)(t * frames.Length));
            target.Sprite = frames[i];
        }
        target.Pose = state.Pose is null ? SpritePose.Identity : state.Pose(t);
    }

    private SpriteRenderer? ResolveTarget()
    {
        if (Target is not null && !Target.IsDestroyed) return Target;
        if (IsDestroyed) return null;
        Target = GameObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        return Target;
    }
}
