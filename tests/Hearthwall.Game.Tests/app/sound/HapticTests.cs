/*
 * Checks that haptic patterns asked of HapticManager reach the recording device only while the
 * switch is on and only for the seven known kinds, and that the record is bounded while its count
 * is not. xUnit builds a new instance for each case, so each case has its own headless host and
 * data directory. The host field is set first, then the constructor resets the static
 * OutsideServices, so no case sees patterns recorded by another.
 */
using Xunit;

namespace Hearthwall.Game.Tests.Sound;

/// <summary>The haptics facade over the recording device stand-in.</summary>
public sealed class HapticTests : IDisposable
{
    private readonly Engine.GameHost _host = Engine.GameHost.CreateHeadless(new Engine.HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "hearthwall-haptics-" + Guid.NewGuid().ToString("N")[..12]) });

    public HapticTests() => OutsideServices.Reset();

    [Theory]
    [InlineData(HapticKind.Selection, true, true)]
    [InlineData(HapticKind.Success, true, true)]
    [InlineData(HapticKind.Warning, true, true)]
    [InlineData(HapticKind.Failure, true, true)]
    [InlineData(HapticKind.LightImpact, true, true)]
    [InlineData(HapticKind.MediumImpact, true, true)]
    [InlineData(HapticKind.HeavyImpact, true, true)]
    [InlineData(HapticKind.None, true, false)]
    [InlineData((HapticKind)42, true, false)]
    [InlineData(HapticKind.HeavyImpact, false, false)]
    [InlineData(HapticKind.Selection, false, false)]
    public void A_pattern_plays_only_with_the_switch_on_and_only_for_the_seven_kinds(HapticKind kind, bool on, bool plays)
    {
        HapticManager.SetHapticStatus(on);

        HapticManager.PlaySuccessHaptic(kind);

        Assert.Equal(on, OutsideServices.Haptics.Enabled);
        Assert.Equal(plays ? [kind] : Array.Empty<HapticKind>(), OutsideServices.Haptics.Played);
    }

    [Fact]
    public void The_record_keeps_the_latest_patterns_and_counts_them_all()
    {
        // Kinds alternate from Success at 0, and the last index is HistoryLength + 9. The Failure
        // expected at the end therefore holds only while HistoryLength is even.
        for (int i = 0; i < DeviceHaptics.HistoryLength + 10; i++) HapticManager.PlaySuccessHaptic(i % 2 == 0 ? HapticKind.Success : HapticKind.Failure);

        Assert.Equal(DeviceHaptics.HistoryLength + 10, OutsideServices.Haptics.PlayedCount);
        Assert.Equal(DeviceHaptics.HistoryLength, OutsideServices.Haptics.Played.Count);
        Assert.Equal(HapticKind.Failure, OutsideServices.Haptics.Played.Last());
    }

    public void Dispose()
    {
        // The path is read while the host is still alive, and the directory is deleted after the
        // host has ended. A directory that cannot be removed does not fail the test.
        var dir = _host.DataDirectory;
        _host.Dispose();
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
