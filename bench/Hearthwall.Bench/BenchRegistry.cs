namespace Hearthwall.Bench;

/// <summary>One benchmark; figures are printed as "name: value unit" lines.</summary>
public interface IBenchmark
{
    string Name { get; }

    /// <summary>Runs without a window (the default set).</summary>
    bool Headless => true;

    void Run();
}

public static class BenchRegistry
{
    /// <summary>Every benchmark class in this assembly, by name.</summary>
    public static IReadOnlyList<IBenchmark> All { get; } = typeof(BenchRegistry).Assembly.GetTypes()
        .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
        .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
        .OrderBy(b => b.Name, StringComparer.Ordinal)
        .ToList();
}
