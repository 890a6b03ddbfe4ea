/*
 * Supplies the base class and the recording component that the engine tests build on. HostTest
 * makes a headless host before the derived constructor runs and disposes it after the test, and
 * Probe turns hook calls into log entries that tests compare as sequences.
 */
using Hearthwall.Engine;

namespace Hearthwall.Engine.Tests;

/// <summary>A fresh headless host per test, disposed after it.</summary>
public abstract class HostTest : IDisposable
{
    protected HostTest()
    {
        // The fixed seed gives each test's host the same random start.
        Host = GameHost.CreateHeadless(new HostOptions { RandomSeed = 1234 });
    }

    protected GameHost Host { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Writes every hook it receives to a shared log as "name:hook".</summary>
public sealed class Probe : Component
{
    public static List<string> Log { get; } = new();
    public string Tag = "";
    public Action<Probe>? OnCreatedAction;
    public Action<Probe>? OnTickAction;

    private void Write(string hook) => Log.Add($"{(Tag.Length > 0 ? Tag : Name)}:{hook}");

    protected override void OnCreated()
    {
        // Logs before the action runs, so the entry is there even if the action throws.
        Write("created");
        OnCreatedAction?.Invoke(this);
    }

    protected override void OnActivated() => Write("activated");
    protected override void OnFirstFrame() => Write("first");
    protected override void Tick()
    {
        Write("tick");
        OnTickAction?.Invoke(this);
    }
    protected override void OnDeactivated() => Write("deactivated");
    protected override void OnRemoved() => Write("removed");
}
