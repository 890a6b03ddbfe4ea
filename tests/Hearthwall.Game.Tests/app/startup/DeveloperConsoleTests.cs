/*
 * Checks that registered console options run only in development mode, both when called directly
 * and through the overlay. The registry is static, so each test calls Reset after creating its
 * host and before registering an option of its own.
 */
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.App;

public sealed class DeveloperConsoleTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Options_run_only_in_development_mode(bool development, bool expectRun)
    {
        using var host = GameHost.CreateHeadless(new HostOptions { DevelopmentMode = development });
        DeveloperConsole.Reset();
        int runs = 0;
        DeveloperConsole.Register("Game", "Count", () => runs++);
        Assert.Equal(expectRun, DeveloperConsole.Run("Game", "Count"));
        Assert.Equal(expectRun ? 1 : 0, runs);
        // An unknown option gives false in both modes, so in development mode the result tells
        // whether an option was found.
        Assert.False(DeveloperConsole.Run("Game", "Missing"));
    }

    [Fact]
    public void The_overlay_opens_with_its_key_and_a_click_runs_the_option()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { DevelopmentMode = true });
        DeveloperConsole.Reset();
        int runs = 0;
        DeveloperConsole.Register("Game", "GiveGold", () => runs++);
        var console = new GameObject("console").AddComponent<DeveloperConsole>();
        host.Step();
        host.Input.KeyPress(DeveloperConsole.ToggleKey);
        host.Step();
        host.Step();
        Assert.True(console.IsOpen);
        // Single demands exactly one button under the console, which holds only because Reset left
        // GiveGold as the sole option.
        var button = console.GetComponentsInChildren<Button>().Single();
        var center = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The click goes to the button's centre on the screen. A step separates touch and release,
        // so they arrive as input of different frames.
        host.Input.FingerDown(center.X, center.Y);
        host.Step();
        host.Input.FingerUp();
        host.Step();
        Assert.Equal(1, runs);
    }
}
