/*
 * Feeds argument arrays to CommandLineOptions.Parse and checks the options object that comes back.
 * Bad input is reported through Error and not by an exception, so the accepting tests first assert
 * that Error is null, and the refusing test checks how the message begins. The theories write a
 * command line as one string with '|' between arguments and split it before parsing. Parsing is
 * the only step here: the folders, files and addresses named are plain text that no test creates
 * or opens.
 */
using App;
using Platform.Raylib;

namespace Game.Tests.App;

public sealed class CommandLineOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // "-3" starts with a dash and must still be taken as the seed's value, whereas a following
        // option such as "--headless" is refused as a value in the bad cases below.
        var options = CommandLineOptions.Parse(new[]
        {
            "--headless", "--frames", "600", "--seed", "-3", "--data-dir", "/tmp/d", "--scene", "showroom",
            "--screenshot", "100:/tmp/a.png", "--screenshot", "5:/tmp/b.png", "--autoplay", "--audio-out", "/tmp/race.wav",
            "--remote-config", "http://127.0.0.1:8080/config?v=2", "--geo-url", "https://geo.example/json", "--analytics-url", "http://localhost:9/events", "--language", "de",
        });

        Assert.Null(options.Error);
        Assert.True(options.Headless);
        Assert.True(options.Autoplay);
        Assert.Equal(600, options.Frames);
        Assert.Equal(-3, options.Seed);
        Assert.Equal("/tmp/d", options.DataDir);
        Assert.Equal("showroom", options.Scene);
        // A repeated --screenshot adds an entry instead of replacing the last one, and the entries
        // keep the order of the command line: 100 stays ahead of 5.
        Assert.Equal(new[] { (100, "/tmp/a.png"), (5, "/tmp/b.png") }, options.Screenshots);
        Assert.Equal("/tmp/race.wav", options.AudioOut);
        // One tuple comparison covers three addresses; the port and the query "?v=2" must come
        // through unchanged.
        Assert.Equal(("http://127.0.0.1:8080/config?v=2", "https://geo.example/json", "http://localhost:9/events"), (options.RemoteConfigUrl, options.GeoUrl, options.AnalyticsUrl));
        Assert.Equal("de", options.Language);
    }

    /// <summary>
    /// Naming a skill or asking for shop visits turns autoplay on by itself, but --levels alone
    /// does not: "--levels|1" leaves Autoplay false. Skill falls back to Good, and a missing
    /// --levels gives null, so "no count given" stays distinct from a number.
    /// </summary>
    [Theory]
    [InlineData("--autoplay|--levels|10", true, AutoplaySkill.Good, 10, false)]
    [InlineData("--autoplay-skill|poor|--levels|3", true, AutoplaySkill.Poor, 3, false)]
    [InlineData("--autoplay-skill|average", true, AutoplaySkill.Average, null, false)]
    [InlineData("--autoplay-skill|good", true, AutoplaySkill.Good, null, false)]
    [InlineData("--levels|1", false, AutoplaySkill.Good, 1, false)]
    [InlineData("--autoplay|--autoplay-shop|--levels|20", true, AutoplaySkill.Good, 20, true)]
    [InlineData("--autoplay-shop", true, AutoplaySkill.Good, null, true)]
    public void The_race_autoplay_takes_its_skill_race_count_and_shop_visits(string line, bool autoplay, AutoplaySkill skill, int? levels, bool shop)
    {
        var options = CommandLineOptions.Parse(line.Split('|'));

        Assert.Null(options.Error);
        Assert.Equal((autoplay, skill, levels, shop), (options.Autoplay, options.Skill, options.Levels, options.AutoplayShop));
    }

    /// <summary>
    /// "--headless" stands for a line without --msaa: it must give the same Auto as "--msaa|auto".
    /// </summary>
    [Theory]
    [InlineData("--headless", Multisampling.Auto)]
    [InlineData("--msaa|auto", Multisampling.Auto)]
    [InlineData("--msaa|on", Multisampling.On)]
    [InlineData("--msaa|off", Multisampling.Off)]
    public void Multisampling_is_left_to_the_renderer_unless_asked_for(string line, Multisampling multisampling)
    {
        var options = CommandLineOptions.Parse(line.Split('|'));

        Assert.Null(options.Error);
        Assert.Equal(multisampling, options.Multisampling);
    }

    [Fact]
    public void The_level_generator_is_asked_for_with_its_folder_and_seed()
    {
        // --seed and --content are shared with normal play; only --generate-levels sets
        // GenerateLevels.
        var options = CommandLineOptions.Parse(new[] { "--generate-levels", "--content", "/tmp/c", "--seed", "9" });

        Assert.Null(options.Error);
        Assert.True(options.GenerateLevels);
        Assert.Equal("/tmp/c", options.ContentDir);
        Assert.Equal(9, options.Seed);
    }

    /// <summary>
    /// The level stays text, so a number ("3") and an id ("forest_02") are both accepted. The
    /// second case puts --headless after --replay-best, so the check for it cannot depend on the
    /// order of the options. Scene is set although no --scene is given.
    /// </summary>
    [Theory]
    [InlineData("--headless|--replay-best|3", "3")]
    [InlineData("--replay-best|forest_02|--headless|--data-dir|/tmp/d", "forest_02")]
    public void A_replay_of_a_best_run_names_its_level_and_starts_in_the_replay_scene(string line, string level)
    {
        var options = CommandLineOptions.Parse(line.Split('|'));

        Assert.Null(options.Error);
        Assert.Equal(level, options.ReplayBest);
        Assert.Equal(ReplayScene.NAME, options.Scene);
    }

    [Fact]
    public void Play_reads_its_content_from_the_folder_given()
    {
        var options = CommandLineOptions.Parse(new[] { "--headless", "--content", "/tmp/c" });

        Assert.Null(options.Error);
        // --content by itself only moves the folder; it must not switch the generator on.
        Assert.False(options.GenerateLevels);
        Assert.Equal("/tmp/c", options.ContentDir);
    }

    /// <summary>
    /// The cases cover a value missing at the end of the line, an option standing where the value
    /// should be, and a value of the wrong form or range, such as 0 for --frames and --levels.
    /// --screenshot needs text on both sides of the colon, so "100", ":/tmp/a.png" and "100:" all
    /// fail. The last case has a good level and fails only for want of --headless.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames|0", "--frames needs")]
    [InlineData("--frames|ten", "--frames needs")]
    [InlineData("--seed|x", "--seed needs")]
    [InlineData("--data-dir", "--data-dir needs")]
    [InlineData("--data-dir|--headless", "--data-dir needs")]
    [InlineData("--screenshot|100", "--screenshot needs")]
    [InlineData("--screenshot|:/tmp/a.png", "--screenshot needs")]
    [InlineData("--screenshot|100:", "--screenshot needs")]
    [InlineData("--audio-out", "--audio-out needs a file")]
    [InlineData("--audio-out|--headless", "--audio-out needs a file")]
    [InlineData("--language", "--language needs a language code")]
    [InlineData("--language|--headless", "--language needs a language code")]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("--autoplay-skill|expert", "--autoplay-skill needs good, average or poor")]
    [InlineData("--autoplay-skill", "--autoplay-skill needs good, average or poor")]
    [InlineData("--msaa", "--msaa needs auto, on or off")]
    [InlineData("--msaa|4x", "--msaa needs auto, on or off")]
    [InlineData("--levels|0", "--levels needs")]
    [InlineData("--levels|many", "--levels needs")]
    [InlineData("--generate-levels|--content", "--content needs")]
    [InlineData("--headless|--content", "--content needs")]
    [InlineData("--remote-config", "--remote-config needs an http:// or https:// address")]
    [InlineData("--remote-config|127.0.0.1:8080", "--remote-config needs an http:// or https:// address")]
    [InlineData("--geo-url|ftp://geo.example/", "--geo-url needs an http:// or https:// address")]
    [InlineData("--analytics-url|file:///tmp/events", "--analytics-url needs an http:// or https:// address")]
    [InlineData("--analytics-url|--headless", "--analytics-url needs an http:// or https:// address")]
    [InlineData("--headless|--replay-best", "--replay-best needs a level")]
    [InlineData("--headless|--replay-best|--data-dir|/tmp/d", "--replay-best needs a level")]
    [InlineData("--replay-best|3", "--replay-best runs without a window: add --headless")]
    public void Bad_command_lines_are_refused_with_a_reason(string line, string reason)
    {
        var options = CommandLineOptions.Parse(line.Split('|'));
        Assert.NotNull(options.Error);
        // Only the start is compared, so a message may go on with more detail after "--frames
        // needs".
        Assert.StartsWith(reason, options.Error);
    }
}
