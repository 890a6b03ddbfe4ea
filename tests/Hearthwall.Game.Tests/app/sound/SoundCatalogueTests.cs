/*
 * Checks the clip list in sounds.json from both sides: the game's own file must load with a usable
 * clip for each required field, and damaged copies must be refused with a ContentException that
 * names the field. The first test configures the real game on a headless host and reads the loaded
 * clips. The others edit a copy through ContentFiles and load that, without starting a host
 * themselves.
 */
using System.Text.Json.Nodes;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.App;
using Xunit;

namespace Hearthwall.Game.Tests.Sound;

/// <summary>The clip list of sounds.json: the game's own is complete, broken copies stop the load naming the field.</summary>
public sealed class SoundCatalogueTests
{
    [Fact]
    public void The_game_names_a_clip_for_every_sound_it_plays_and_loops_for_the_music()
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "hearthwall-clips-" + Guid.NewGuid().ToString("N")[..12]);
        using var host = GameHost.CreateHeadless(new HostOptions { DataDirectory = dataDirectory });
        try
        {
            HearthwallGame.Configure(host);
            var clips = HearthwallGame.Content!.SoundClips;

            foreach (var name in SoundManagerPredefinedClips.RequiredFields)
            {
                // RequiredFields holds names, so each value is read by reflection, which finds
                // only public fields here. A name without such a field ends the test with a null
                // reference.
                var value = typeof(SoundManagerPredefinedClips).GetField(name)!.GetValue(clips);
                // Length means two things here: a single clip must last longer than 0 s, while a
                // list must hold at least one entry. The field name is passed as the message so
                // that a failure tells which sound is missing.
                Assert.True(value is AudioClip { Length: > 0 } or AudioClip[] { Length: > 0 }, name);
            }
            Assert.Equal(3, clips.ButtonClick.Length);
            Assert.Equal(3, clips.EnemyDieSFXs.Length);
            Assert.All(clips.EnemyDieSFXs, clip => Assert.InRange(clip.Length, 0.1f, 2f));
            Assert.InRange(clips.MenuBgMusic!.Length, 20f, 60f);
            Assert.InRange(clips.GameBgMusic!.Length, 20f, 60f);
            // Unauthored fields stay empty rather than null lists.
            Assert.Null(clips.SliderClick);
            Assert.Empty(clips.PlayerDodged);
        }
        finally
        {
            // The using declaration would dispose of the host only after this block, too late for
            // deleting its directory, so it is done here first. The using then disposes of it
            // again, which Dispose has to tolerate.
            host.Dispose();
            EventBus.Clear();
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    /// <summary>
    /// CheckAssets is set for the cases whose fault is a clip name that matches no asset, since the
    /// shape of the file is correct there and only a look at the assets can find it.
    /// </summary>
    private sealed record Case(Action<JsonObject> Break, string Field, string Problem, bool CheckAssets = false);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["missing played clip"] = new(r => r.Remove("EnemyGetHit"), "EnemyGetHit", "is missing (the game plays it)"),
        ["missing music loop"] = new(r => r["MenuBgMusic"] = null, "MenuBgMusic", "is missing (the game plays it)"),
        ["unknown field"] = new(r => r["ButtonClicks"] = new JsonArray("button_click_1"), "ButtonClicks", "unknown field"),
        ["clip that does not exist"] = new(r => r["CardSelected"] = "no_such_clip", "CardSelected", "no clip named \"no_such_clip\"", CheckAssets: true),
        ["list entry that does not exist"] = new(r => r["ButtonClick"]![1] = "no_such_clip", "ButtonClick[1]", "no clip named \"no_such_clip\"", CheckAssets: true),
        ["empty list"] = new(r => r["EnemyDieSFXs"] = new JsonArray(), "EnemyDieSFXs", "needs at least one clip"),
        ["list for a single clip"] = new(r => r["NextWave"] = new JsonArray("next_wave"), "NextWave", "must be a string, found a list"),
        ["single clip for a list"] = new(r => r["ButtonClick"] = "button_click_1", "ButtonClick", "must be a list, found a string"),
        ["empty name"] = new(r => r["RuneReward"] = " ", "RuneReward", "must not be empty"),
    };

    /// <summary>
    /// The theory data carries only the names, and the test looks the case up again. This keeps the
    /// delegates out of the test arguments and gives each case a readable name.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_broken_clip_list_stops_the_load_naming_the_field(string caseName)
    {
        var c = Cases[caseName];
        using var files = new ContentFiles();
        // The assets are provided before the edit, so the name the edit puts in is the only one
        // without an asset and the error must be about it.
        if (c.CheckAssets) files.ProvideEveryNamedAsset();
        files.Edit("sounds.json", c.Break);

        var error = Assert.Throws<ContentException>(() => files.Load(c.CheckAssets));

        Assert.Equal(("sounds.json", "whole file", c.Field), (error.File, error.Entry, error.Field));
        Assert.Contains(c.Problem, error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Fields_left_out_or_null_have_no_clip()
    {
        using var files = new ContentFiles();
        files.Edit("sounds.json", root =>
        {
            // One field is removed and the other set to null, as both spellings must load as no
            // clip. This works only for fields that are not required.
            root.Remove("GameWon");
            root["PageOpen"] = null;
        });

        var clips = files.Load().SoundClips;

        Assert.Null(clips.GameWon);
        Assert.Null(clips.PageOpen);
    }
}
