using Hearthwall.Engine;
using Hearthwall.Game;

// Placeholder until the desktop backend exists: runs the game headless for a moment.
using var host = GameHost.CreateHeadless(new HostOptions());
HearthwallGame.Configure(host);
host.StepSeconds(0.1f);
Console.WriteLine($"Hearthwall: scene '{host.ActiveSceneName}' (no window yet).");
