/*
 * Checks when the menu and game loops start, keep playing and stop, using the host, clips and
 * music sources that SoundTest sets up. Each test calls Start first, loads scenes by name, then
 * steps simulated frames past the start delay before looking at IsPlaying or PlaybackTime. The
 * toggle tests publish OnMusicStateChanged on the event bus and look without stepping, because
 * that path has no delay.
 */
using Hearthwall.Game.GameEvents.MenuEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Sound;

/// <summary>The two music loops follow the scene loads, the stored music setting and the music toggle.</summary>
public sealed class MusicTests : SoundTest
{
    private const string MusicOff = "{\"Music\":0,\"SFX\":1,\"Helper\":true,\"Vib\":1}";

    [Fact]
    public void Each_scene_starts_its_music_a_tenth_of_a_second_after_it_loads()
    {
        Start();

        LoadScene(SoundManager.MainMenuScene);
        // LoadScene has already stepped one frame, so about 0.067 s have passed here, short of the
        // 0.1 s delay. The next 0.1 s takes the total past it.
        Host.StepSeconds(0.05f, Frame);
        Assert.False(MenuMusic.IsPlaying);
        Host.StepSeconds(0.1f, Frame);
        Assert.True(MenuMusic.IsPlaying);
        Assert.False(GameMusic.IsPlaying);

        LoadScene(SoundManager.GameScene);
        Host.StepSeconds(0.05f, Frame);
        // The old loop plays on through the delay and is stopped only when the new scene's loop
        // starts.
        Assert.True(MenuMusic.IsPlaying);
        Host.StepSeconds(0.1f, Frame);
        Assert.False(MenuMusic.IsPlaying);
        Assert.True(GameMusic.IsPlaying);
        Assert.True(GameMusic.Loop);
    }

    [Theory]
    [InlineData(InitializeManager.InitializeScene)]
    [InlineData("Elsewhere")]
    public void Other_scenes_change_no_music(string scene)
    {
        Start();
        LoadScene(SoundManager.MainMenuScene);
        Host.StepSeconds(0.2f, Frame);
        float into = MenuMusic.PlaybackTime;

        LoadScene(scene);
        Host.StepSeconds(0.3f, Frame);

        Assert.True(MenuMusic.IsPlaying);
        Assert.True(MenuMusic.PlaybackTime > into);
        Assert.False(GameMusic.IsPlaying);
    }

    [Fact]
    public void A_playing_loop_is_not_restarted_by_a_second_load_of_its_scene()
    {
        Start();
        LoadScene(SoundManager.MainMenuScene);
        // A full second puts the position well beyond the 0.2 s stepped after the second load. A
        // restarted loop would then be behind the remembered position, and the 30 s clip is too
        // long to wrap round.
        Host.StepSeconds(1f, Frame);
        float into = MenuMusic.PlaybackTime;

        LoadScene(SoundManager.MainMenuScene);
        Host.StepSeconds(0.2f, Frame);

        Assert.True(MenuMusic.PlaybackTime > into);
    }

    [Fact]
    public void With_the_music_stored_off_no_scene_starts_music()
    {
        Start(settings: MusicOff);

        LoadScene(SoundManager.MainMenuScene);
        Host.StepSeconds(0.3f, Frame);
        LoadScene(SoundManager.GameScene);
        Host.StepSeconds(0.3f, Frame);

        Assert.False(MenuMusic.IsPlaying);
        Assert.False(GameMusic.IsPlaying);
    }

    [Theory]
    [InlineData(SoundManager.MainMenuScene, true)]
    [InlineData(SoundManager.GameScene, false)]
    public void The_toggle_starts_the_active_scenes_music_at_once_without_reading_the_stored_value(string scene, bool menu)
    {
        Start(settings: MusicOff);
        LoadScene(scene);
        Host.StepSeconds(0.3f, Frame);

        // Only the event says the music is on, as the stored setting is still 0. A handler that
        // read the setting would leave both loops silent.
        EventBus.Publish(new OnMusicStateChanged { IsActive = true });

        Assert.Equal(menu, MenuMusic.IsPlaying);
        Assert.Equal(!menu, GameMusic.IsPlaying);
    }

    [Fact]
    public void The_toggle_off_stops_both_loops_at_once()
    {
        Start();
        LoadScene(SoundManager.GameScene);
        Host.StepSeconds(0.3f, Frame);
        // The game scene leaves only its own loop playing, so the menu loop is started by hand to
        // show that the event stops both.
        MenuMusic.Play();

        EventBus.Publish(new OnMusicStateChanged { IsActive = false });

        Assert.False(MenuMusic.IsPlaying);
        Assert.False(GameMusic.IsPlaying);
    }

    [Fact]
    public void Music_sources_are_never_cut_off_for_an_effect()
    {
        // With a pool of one, the second effect has to take a source that is in use. It must get
        // the first effect's source, although the menu loop has been playing for longer.
        Start(initialPoolSize: 1, maxPoolSize: 1);
        LoadScene(SoundManager.MainMenuScene);
        Host.StepSeconds(0.2f, Frame);

        var first = Sound.PlaySound(Long, 1, false);
        var second = Sound.PlaySound(Long, 1, false);

        Assert.Same(first, second);
        Assert.True(MenuMusic.IsPlaying);
    }
}
