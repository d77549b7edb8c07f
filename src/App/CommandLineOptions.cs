/*
 * Turns the argument array into an immutable options record, in one pass from left to right. Each
 * recognised option replaces the record with a changed copy, so a repeated option keeps its last
 * value, while screenshots gather in a list that is attached at the end. Options that take a value
 * pull it through a local function that moves the loop's own index. The first argument that does
 * not fit ends the pass with a record carrying only the error, so callers must look at that before
 * any other property. Rules that span several options are checked after the loop, when their order
 * no longer matters.
 */
using System.Globalization;

namespace App;

/// <summary>What the command line asked for. Parsing never exits; the caller prints <see cref="Error"/> and stops.</summary>
public sealed record CommandLineOptions
{
    /// <summary>
    /// Written by hand and not derived from the switch in Parse, so a new option has to be added in
    /// both places.
    /// </summary>
    public const string USAGE =
        "usage: RedlineCanyon [--headless] [--frames N] [--seed N] [--data-dir DIR] [--content DIR] [--scene NAME] [--screenshot FRAME:FILE]... [--autoplay] [--autoplay-skill good|average|poor] [--autoplay-shop] [--levels N] [--audio-out FILE.wav] [--msaa auto|on|off] [--language CODE]\n" +
        "       [--remote-config URL] [--geo-url URL] [--analytics-url URL]\n" +
        "       RedlineCanyon --headless --replay-best LEVEL [--data-dir DIR]   (race the saved best run of a level again and print its time)\n" +
        "       RedlineCanyon --generate-levels [--content DIR] [--seed N]   (rewrite the chunk lists of every level file)";

    public bool Headless { get; init; }

    /// <summary>
    /// Null when the option is absent; a parsed value is at least 1, because zero is refused.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Null when no seed was given, which differs from a seed of 0; negative seeds are accepted
    /// too.
    /// </summary>
    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    /// <summary>
    /// Also set by --replay-best, which selects the replay scene; if --scene is given as well,
    /// whichever comes later on the command line decides.
    /// </summary>
    public string? Scene { get; init; }

    /// <summary>
    /// Switched on by --autoplay-shop and --autoplay-skill as well, and no option switches it off,
    /// so the order of the three does not matter.
    /// </summary>
    public bool Autoplay { get; init; }

    /// <summary>How well the autoplay drives: well, like a person, or badly.</summary>
    public AutoplaySkill Skill { get; init; }

    /// <summary>The autoplay visits the shop after each level and buys the cheapest item it can pay for.</summary>
    public bool AutoplayShop { get; init; }

    /// <summary>Races to run before the game quits (the autoplay prints one JSON line per race).</summary>
    public int? Levels { get; init; }

    /// <summary>The level (number or sub level id) whose saved best run is raced again, or none.</summary>
    public string? ReplayBest { get; init; }

    /// <summary>The WAV file that takes the mix, or none.</summary>
    public string? AudioOut { get; init; }

    /// <summary>The language the game speaks ("de"), instead of the device's; none follows the device.</summary>
    public string? Language { get; init; }

    /// <summary>
    /// Kept in command line order, not sorted by frame, and a frame named twice stays in the list
    /// twice; empty when none was asked for.
    /// </summary>
    public IReadOnlyList<(int Frame, string Path)> Screenshots { get; init; } = Array.Empty<(int, string)>();

    /// <summary>The window's 4x multisampling: on, off, or on unless the renderer is software.</summary>
    public Platform.Raylib.Multisampling Multisampling { get; init; }

    /// <summary>
    /// Asking for help does not stop the parsing: a bad argument after it still yields the error
    /// record, in which this is false.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>Rewrite the chunk lists of the level files instead of playing.</summary>
    public bool GenerateLevels { get; init; }

    /// <summary>
    /// The content folder to read: for play, none for the one beside the game; for the level generator, none for
    /// "content" in the working folder.
    /// </summary>
    public string? ContentDir { get; init; }

    /// <summary>The remote configuration's endpoint over the settings' one, or none.</summary>
    public string? RemoteConfigUrl { get; init; }

    /// <summary>The geo lookup's endpoint over the settings' one, or none.</summary>
    public string? GeoUrl { get; init; }

    /// <summary>The analytics upload's endpoint over the settings' one, or none.</summary>
    public string? AnalyticsUrl { get; init; }

    /// <summary>Why the command line was refused, or none.</summary>
    public string? Error { get; init; }

    /// <summary>
    /// Names are matched whole and case-sensitively, and a value must be its own argument: "--seed
    /// 5" is read, while "--seed=5" is refused as an unknown option.
    /// </summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        var shots = new List<(int, string)>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the argument after the current option and advances i, so the loop does not
            // read it again as an option. At the end of the list, or before something starting
            // with "--", it returns null and leaves i alone: "--seed --headless" gives null. A
            // single dash does not count, which lets "--seed -5" through. Call it once per option,
            // since each successful call consumes an argument.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--autoplay-shop":
                    options = options with { Autoplay = true, AutoplayShop = true };
                    break;
                case "--autoplay-skill":
                    // A missing skill arrives as null and falls to the default branch, so it is
                    // refused with the same message as an unknown word.
                    switch (Value())
                    {
                        case "good":
                            options = options with { Autoplay = true, Skill = AutoplaySkill.Good };
                            break;
                        case "average":
                            options = options with { Autoplay = true, Skill = AutoplaySkill.Average };
                            break;
                        case "poor":
                            options = options with { Autoplay = true, Skill = AutoplaySkill.Poor };
                            break;
                        default:
                            return Fail("--autoplay-skill needs good, average or poor");
                    }

                    break;
                case "--levels":
                    if (!TryCount(Value(), out int levels, allowZero: false))
                    {
                        return Fail("--levels needs a positive whole number");
                    }

                    options = options with { Levels = levels };
                    break;
                case "--help":
                case "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--frames":
                    if (!TryCount(Value(), out int frames, allowZero: false))
                    {
                        return Fail("--frames needs a positive whole number");
                    }

                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    // Unlike the counts, a seed may carry a sign, hence NumberStyles.Integer; a
                    // null value or one outside the int range makes TryParse return false.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        return Fail("--seed needs a whole number");
                    }

                    options = options with { Seed = seed };
                    break;
                case "--language":
                    var language = Value();
                    // Covers both a missing value (null) and a blank one passed in quotes; whether
                    // the language exists is not checked here.
                    if (string.IsNullOrWhiteSpace(language))
                    {
                        return Fail("--language needs a language code, for example en or de");
                    }

                    options = options with { Language = language };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        return Fail("--data-dir needs a folder");
                    }

                    options = options with { DataDir = dir };
                    break;
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene))
                    {
                        return Fail("--scene needs a scene name");
                    }

                    options = options with { Scene = scene };
                    break;
                case "--msaa":
                    switch (Value())
                    {
                        case "auto":
                            options = options with { Multisampling = Platform.Raylib.Multisampling.Auto };
                            break;
                        case "on":
                            options = options with { Multisampling = Platform.Raylib.Multisampling.On };
                            break;
                        case "off":
                            options = options with { Multisampling = Platform.Raylib.Multisampling.Off };
                            break;
                        default:
                            return Fail("--msaa needs auto, on or off");
                    }

                    break;
                case "--generate-levels":
                    options = options with { GenerateLevels = true };
                    break;
                case "--content":
                    var content = Value();
                    if (string.IsNullOrWhiteSpace(content))
                    {
                        return Fail("--content needs a folder");
                    }

                    options = options with { ContentDir = content };
                    break;
                case "--replay-best":
                    var replay = Value();
                    if (string.IsNullOrWhiteSpace(replay))
                    {
                        return Fail("--replay-best needs a level, its number (3) or its id");
                    }

                    // Naming a level to replay also picks the scene that runs it, so the two are
                    // set together; the need for --headless is checked after the loop.
                    options = options with { ReplayBest = replay, Scene = ReplayScene.NAME };
                    break;
                case "--audio-out":
                    var audio = Value();
                    if (string.IsNullOrWhiteSpace(audio))
                    {
                        return Fail("--audio-out needs a file, for example race.wav");
                    }

                    options = options with { AudioOut = audio };
                    break;
                case "--remote-config":
                    // The pattern matches only a non-null result, so an address that Endpoint
                    // turned into null is refused here and the variable is set from then on.
                    if (Endpoint(Value()) is not { } remoteConfig)
                    {
                        return Fail("--remote-config needs an http:// or https:// address, for example http://127.0.0.1:8080/config");
                    }

                    options = options with { RemoteConfigUrl = remoteConfig };
                    break;
                case "--geo-url":
                    if (Endpoint(Value()) is not { } geo)
                    {
                        return Fail("--geo-url needs an http:// or https:// address, for example http://127.0.0.1:8080/geo");
                    }

                    options = options with { GeoUrl = geo };
                    break;
                case "--analytics-url":
                    if (Endpoint(Value()) is not { } analytics)
                    {
                        return Fail("--analytics-url needs an http:// or https:// address, for example http://127.0.0.1:8080/events");
                    }

                    options = options with { AnalyticsUrl = analytics };
                    break;
                case "--screenshot":
                    var shot = Value();
                    // Splits at the first colon only, so the file name may hold more: "5:C:\a.png"
                    // gives frame 5 and "C:\a.png". No colon gives -1 and a leading one 0, both
                    // refused, as is a colon at the very end. TryCount stands last because the
                    // slice needs a valid colon, and frame is then assigned whenever the test
                    // passes.
                    int colon = shot?.IndexOf(':') ?? -1;
                    if (shot == null || colon <= 0 || colon == shot.Length - 1 || !TryCount(shot[..colon], out int frame, allowZero: false))
                    {
                        return Fail("--screenshot needs FRAME:FILE, for example 100:/tmp/shot.png");
                    }

                    shots.Add((frame, shot[(colon + 1)..]));
                    break;
                default:
                    return Fail($"unknown option '{arg}'");
            }
        }

        // Checked only now because --headless may follow --replay-best on the command line.
        if (options.ReplayBest != null && !options.Headless)
        {
            return Fail("--replay-best runs without a window: add --headless");
        }

        return options with { Screenshots = shots };
    }

    /// <summary>
    /// Starts from a new record rather than the one being built, so nothing parsed before the error
    /// survives in the result.
    /// </summary>
    private static CommandLineOptions Fail(string error) => new() { Error = error };

    /// <summary>
    /// Maps an address that IsUsableUrl refuses to null, so callers need a single null test.
    /// </summary>
    private static string? Endpoint(string? text) => Tarvo.Services.Settings.ServicesSettings.IsUsableUrl(text) ? text : null;

    /// <summary>
    /// Reads a count without throwing; null text gives false. With allowZero false, "0" is refused
    /// although it parses.
    /// </summary>
    private static bool TryCount(string? text, out int value, bool allowZero)
    {
        // NumberStyles.None admits digits alone: "+5", "-5", " 5" and "1,000" all fail, and so
        // does "3000000000", which overflows an int. A parsed value therefore cannot be negative,
        // and only zero needs the extra test.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && (allowZero || value > 0);
    }
}
