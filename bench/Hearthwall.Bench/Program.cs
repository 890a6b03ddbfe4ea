using Hearthwall.Bench;

if (args is [Hearthwall.Game.Tests.SaveKillTrials.WriterVerb, var folder]) return Hearthwall.Game.Tests.SaveKillTrials.Writer(folder);

// Each benchmark prints its own figures; with no argument every headless one runs.
var all = BenchRegistry.All;
var chosen = args.Length == 0 ? all.Where(b => b.Headless).ToList() : all.Where(b => args.Contains(b.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine("Unknown benchmark. Available: " + string.Join(", ", all.Select(b => b.Name)));
    return 2;
}
foreach (var bench in chosen)
{
    Console.WriteLine($"== {bench.Name}");
    bench.Run();
}
return 0;
