namespace Hearthwall.Engine.Tests.Services;

/// <summary>
/// Real files with injected failures. Every operation is one step with a name ("exists", "read",
/// "mkdir", "create", "write", "flush", "close", "replace", "move", "delete"); <see cref="ShouldFail"/>
/// picks the steps that throw. A failing "write" writes half of its bytes first. With
/// <see cref="Crash"/>, every step after the first failure throws too, as if the process had died
/// there, so no clean-up runs.
/// </summary>
internal sealed class FaultyFiles : IPreferenceFiles
{
    private readonly IPreferenceFiles _inner;
    private bool _crashed;

    public FaultyFiles(IPreferenceFiles inner) => _inner = inner;

    /// <summary>(step name, index of the step since creation) → throw.</summary>
    public Func<string, int, bool> ShouldFail { get; set; } = (_, _) => false;

    public bool Crash { get; set; }

    public List<string> Steps { get; } = new();

    public int Count(string step) => Steps.Count(s => s == step);

    /// <summary>Fails the named step ("replace+move": each of them) every time until reset.</summary>
    public FaultyFiles FailOn(string step)
    {
        var steps = step.Split('+');
        ShouldFail = (name, _) => steps.Contains(name);
        return this;
    }

    public void Heal() => ShouldFail = (_, _) => false;

    internal void Step(string name)
    {
        if (_crashed) throw new IOException($"{name} after the simulated crash");
        int index = Steps.Count;
        Steps.Add(name);
        if (!ShouldFail(name, index)) return;
        if (Crash) _crashed = true;
        throw new IOException($"simulated failure of {name}");
    }

    internal bool Fails(string name) => _crashed || ShouldFail(name, Steps.Count);

    public bool Exists(string path)
    {
        Step("exists");
        return _inner.Exists(path);
    }

    public byte[] ReadAll(string path, int maxBytes)
    {
        Step("read");
        return _inner.ReadAll(path, maxBytes);
    }

    public void CreateDirectory(string path)
    {
        Step("mkdir");
        _inner.CreateDirectory(path);
    }

    public Stream Create(string path)
    {
        Step("create");
        return new FaultyStream(this, _inner.Create(path));
    }

    public void FlushToDisk(Stream stream)
    {
        Step("flush");
        _inner.FlushToDisk(((FaultyStream)stream).Inner);
    }

    public void Replace(string source, string destination, string backup)
    {
        Step("replace");
        _inner.Replace(source, destination, backup);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        Step("move");
        _inner.Move(source, destination, overwrite);
    }

    public void Delete(string path)
    {
        Step("delete");
        _inner.Delete(path);
    }
}
