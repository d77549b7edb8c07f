/*
 * Checks the game's own audio database, the registration of its clips, and the parsing and lookup
 * of database JSON. Clips are registered in a harness's asset world, requested through a reference
 * by key, and read once that harness has stepped. Parsing and lookup need no world and run on
 * inline JSON.
 */
using Platform.Assets;
using Platform.Audio;
using Platform.Hosting;

namespace Tarvo.Services.Audio.Tests;

public sealed class GameAudioTests : IDisposable
{
    private readonly GameHarness m_harness = new();

    public void Dispose() => m_harness.Dispose();

    [Theory]
    [InlineData(GameAudio.ENGINE_SOUND, GameAudio.ENGINE_CHANNEL)]
    [InlineData("gear", "")]
    [InlineData("pre_gear", "")]
    [InlineData("wheels", "")]
    [InlineData("whoosh", "")]
    [InlineData("wind", GameAudio.WIND_CHANNEL)]
    [InlineData("coin_land", GameAudio.UI_CHANNEL)]
    [InlineData("coin", GameAudio.UI_CHANNEL)]
    [InlineData("bonus_show", GameAudio.UI_CHANNEL)]
    [InlineData("click", GameAudio.UI_CHANNEL)]
    [InlineData("music", GameAudio.MUSIC_CHANNEL)]
    public void The_content_database_holds_each_sound_the_game_asks_for_with_a_clip_that_loads(string name, string channel)
    {
        var entry = GameAudio.LoadDatabase().GetSoundByName(name);
        Assert.NotNull(entry);
        Assert.Equal(channel, entry.audioSourceName);

        // Registration has to come before the load, or the entry's key would have nothing to
        // resolve to.
        GameAudio.RegisterClips(m_harness.World.Assets);
        var load = entry.audioClip.LoadClip(m_harness.World.Assets);
        m_harness.Step();
        Assert.Equal(AssetStatus.Succeeded, load.Status);
        Assert.True(load.Result.Length > 0.05f);
    }

    [Fact]
    public void The_music_sits_quietly_under_the_engine()
    {
        var database = GameAudio.LoadDatabase();
        // The limit is a ratio, so both volumes can be retuned together: an engine at 0.8 would
        // need music below 0.4.
        Assert.True(database.GetSoundByName(GameAudio.MUSIC)!.volume < 0.5f * database.GetSoundByName(GameAudio.ENGINE_SOUND)!.volume);
    }

    [Fact]
    public void Registering_the_clips_twice_is_harmless_and_a_clip_is_made_once_per_world()
    {
        GameAudio.RegisterClips(m_harness.World.Assets);
        GameAudio.RegisterClips(m_harness.World.Assets);
        var gear = new AssetReferenceAudioClip(GameAudio.ClipKey("audio/gear_clunk"));

        var first = gear.LoadClip(m_harness.World.Assets);
        // The same load object must come back before and after the step, so repeated requests
        // share one clip.
        Assert.Same(first, gear.LoadClip(m_harness.World.Assets));
        m_harness.Step();
        Assert.Same(first, gear.LoadClip(m_harness.World.Assets));
        Assert.Equal("gear_clunk", first.Result.Name);
    }

    [Fact]
    public void Clips_made_ahead_on_workers_come_out_sample_for_sample_as_clips_made_on_load()
    {
        // A second world is needed because a clip is made once per world; in a single one, both
        // requests would return the same clip and the comparison would prove nothing.
        using var ahead = new GameHarness();
        GameAudio.RegisterClips(ahead.World.Assets, makeAhead: true);
        GameAudio.RegisterClips(m_harness.World.Assets);
        foreach (string address in GameAudio.ClipAddresses)
        {
            var reference = new AssetReferenceAudioClip(GameAudio.ClipKey(address));
            var made = reference.LoadClip(ahead.World.Assets);
            var plain = reference.LoadClip(m_harness.World.Assets);
            ahead.Step();
            m_harness.Step();
            // Samples are compared exactly, with no tolerance, so making a clip must not depend on
            // which thread runs it or in what order.
            Assert.True(made.Result.Samples.SequenceEqual(plain.Result.Samples), $"{address} differs when made ahead");
        }
    }

    [Theory]
    [InlineData("""{ "audioClips": [ { "audioClipName": "", "audioClip": "c6ffbc5f582400ac5686a1ef25f6556d" } ] }""", "audioClips[0].audioClipName")]
    [InlineData("""{ "audioClips": [ { "audioClipName": "gear", "audioClip": "gear_clunk" } ] }""", "audioClips[0].audioClip")]
    [InlineData("""{ "audioClips": [ { "audioClipName": "gear" } ] }""", "audioClips[0].audioClip")]
    [InlineData("""{ "audioClips": [ { "audioClipName": "gear", "audioClip": "c6ffbc5f582400ac5686a1ef25f6556d", "volume": 1.5 } ] }""", "audioClips[0].volume")]
    [InlineData("""{ "audioClips": [ { "audioClipName": "gear", "audioClip": "c6ffbc5f582400ac5686a1ef25f6556d", "volum": 1 } ] }""", "volum")]
    [InlineData("""{ }""", "audioClips")]
    public void Bad_content_names_the_file_and_the_field(string json, string field)
    {
        // The second argument only labels the errors; the content comes from the string. An error
        // inside the list gives the entry's index, as in audioClips[0].volume for a volume of 1.5,
        // and an unknown field such as volum is rejected instead of being ignored.
        var error = Assert.Throws<InvalidDataException>(() => AudioDatabase.FromJson(json, "AudioDatabase.json"));
        Assert.StartsWith("AudioDatabase.json: ", error.Message);
        Assert.Contains(field, error.Message);
    }

    [Fact]
    public void Lookups_match_the_name_exactly_and_take_the_first_entry()
    {
        var database = AudioDatabase.FromJson("""
            { "audioClips": [
              { "audioClipName": "gear", "audioClip": "4a44326b55485503568d4eb9894acb8a", "volume": 0.2 },
              { "audioClipName": "gear", "audioClip": "14c4aeaf4b368c094bb13c47c70ef2ee", "volume": 0.9 } ] }
            """);

        // Both entries are called gear, so 0.2 and not 0.9 shows that the first wins. Neither case
        // nor a trailing space is forgiven.
        Assert.Equal(0.2f, database.GetSoundByName("gear")!.volume);
        Assert.Null(database.GetSoundByName("GEAR"));
        Assert.Null(database.GetSoundByName("gear "));
    }
}
