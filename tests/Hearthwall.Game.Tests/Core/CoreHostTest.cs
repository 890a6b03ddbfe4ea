using Hearthwall.Engine;

namespace Hearthwall.Game.Tests.Core;

/// <summary>A fresh seeded headless host and an empty bus per test; both cleaned up after it.</summary>
public abstract class CoreHostTest : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "hearthwall-core-" + Guid.NewGuid().ToString("N")[..12]);

    protected CoreHostTest()
    {
        EventBus.Clear();
        Host = GameHost.CreateHeadless(new HostOptions { RandomSeed = 1234, DataDirectory = _dataDirectory });
    }

    protected GameHost Host { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        EventBus.Clear();
        EventBus.FailureSink = null;
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
