/*
 * Checks the wave track by sending it level data and completed waves, then reading its text, its
 * segments and the marker's position. Level data resets the track and divides its width by the
 * number of waves; each completion then moves the marker by timed steps, so the tests step the
 * host before reading where it stands.
 */
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Screens;

/// <summary>The wave track: one segment per wave, the marker moving on per cleared wave, the text naming the wave ahead.</summary>
public sealed class WaveTrackTests : ScreenTest
{
    private RectTransform Track => WaveTrack._levelProgressParent!;

    private RectTransform Marker => WaveTrack._waveProgressDisplayer!;

    /// <summary>
    /// The waves are empty because these checks depend only on how many there are.
    /// </summary>
    private static LevelData LevelOf(int waves)
    {
        var level = new LevelData();
        for (int i = 0; i < waves; i++) level.Waves.Add(new LevelData.WaveEnemies());
        return level;
    }

    [Fact]
    public void The_track_waits_hidden_for_the_levels_data_and_then_shows_its_waves()
    {
        StoreProgress(0, 1, 0);
        LoadGameScene();
        // The scene is loaded but no data has arrived, so the track must still be hidden before
        // the wait below.
        Assert.False(Track.GameObject.ActiveSelf);
        Assert.True(Host.StepUntil(() => Track.GameObject.ActiveSelf, 1f));
        Assert.Same(Waves.LevelData, WaveTrack.ShownLevel);
        Assert.Equal("Wave 1/3", WaveTrack._waveText!.Value);
        AssertNear(Track.SizeDelta.X / 3, WaveTrack.SingleWaveWidth);
        Assert.Equal(0f, Marker.AnchoredPositionX);
        Assert.Equal(3, Track.Transform.Find("Segments")!.ChildCount);
    }

    /// <summary>
    /// The index counts from 0 and the text names the wave after the cleared one, index + 2,
    /// without a limit: index 0 of a single wave reads "Wave 2/1". The marker goes to index + 1
    /// segments, so index 1 of four waves puts it halfway.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "Wave 2/4")]
    [InlineData(4, 1, "Wave 3/4")]
    // The last completion a level sends is for the wave before its last.
    [InlineData(4, 2, "Wave 4/4")]
    [InlineData(1, 0, "Wave 2/1")]
    public void A_cleared_wave_moves_the_marker_one_segment_on_in_half_a_second(int waves, int completed, string text)
    {
        StartLevel();
        EventBus.Publish(new OnLevelDataSet { Data = LevelOf(waves) });
        float segment = Track.SizeDelta.X / waves;
        EventBus.Publish(new OnWaveCompleted { CompletedWave = completed });
        Assert.Equal(text, WaveTrack._waveText!.Value);
        Host.StepSeconds(0.4f, Frame);
        Assert.True(Marker.AnchoredPositionX < segment * (completed + 1));
        Host.StepSeconds(0.15f, Frame);
        AssertNear(segment * (completed + 1), Marker.AnchoredPositionX);
    }

    [Fact]
    public void New_level_data_starts_the_track_again()
    {
        StartLevel();
        EventBus.Publish(new OnWaveCompleted { CompletedWave = 0 });
        // The move has to finish first, so that the marker is away from the start when the new
        // data arrives.
        Host.StepSeconds(0.6f, Frame);
        EventBus.Publish(new OnLevelDataSet { Data = LevelOf(5) });
        Assert.Equal(0f, Marker.AnchoredPositionX);
        Assert.Equal("Wave 1/5", WaveTrack._waveText!.Value);
        Assert.Equal(5, Track.Transform.Find("Segments")!.ChildCount);
    }

    [Fact]
    public void A_level_without_waves_keeps_the_marker_at_the_start()
    {
        StartLevel();
        // Zero waves give no segment width to move by, so the marker stays while the text still
        // counts on.
        EventBus.Publish(new OnLevelDataSet { Data = LevelOf(0) });
        EventBus.Publish(new OnWaveCompleted { CompletedWave = 0 });
        Host.StepSeconds(0.6f, Frame);
        Assert.Equal(0f, Marker.AnchoredPositionX);
        Assert.Equal("Wave 2/0", WaveTrack._waveText!.Value);
    }
}
