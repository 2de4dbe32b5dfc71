/*
 * Defines the program's flags and turns a parsed command line into a HostOptions. Each flag is an
 * option field; the constructor adds checks that span a flag's values or need a lookup, and
 * registers the options on Root. Bad values become error messages during parsing, from custom
 * parsers and validators. ToHostOptions then looks the values up by those same option fields, so
 * the parse result has to come from this object's Root. It also creates the bot and the preview
 * that the boot receives as tools.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Stylewalk.Game.Frame;
using Stylewalk.Tools.Autoplay;
using Stylewalk.Tools.Previews;

namespace Stylewalk;

/// <summary>The stable command line: tools and tests rely on these names.</summary>
public sealed class CommandLine
{
    public RootCommand Root { get; } = new("Stylewalk: dress her for the occasion, one finger at a time.");

    // Sizes past this are a typing slip, not a screen.
    private const int MaxWindowSide = 16384;
    private const int MinWindowSide = 64;
    // Far past any level a person reaches; keeps the level arithmetic well inside int.
    private const int MaxStartLevel = 1_000_000;
    private const float MaxAdSeconds = 600f;

    private readonly Option<string?> _dataDir = FileOrFolder("--data-dir", "Where saves, prefs, analytics and logs go", "DIR");
    private readonly Option<bool> _headless = new("--headless") { Description = "No window, no audio device; fixed time step; as fast as the CPU allows" };
    /// <summary>
    /// The default of 1 gives runs without the flag the same seed each time.
    /// </summary>
    private readonly Option<int> _seed = new("--seed") { Description = "Seed of every random draw", DefaultValueFactory = _ => 1, HelpName = "N", CustomParser = r => ParseSeed(r) };
    /// <summary>
    /// Zero or one value, so a bare --autoplay is valid; ToHostOptions turns it into "right".
    /// </summary>
    private readonly Option<string?> _autoplay = new("--autoplay") { Description = "A bot plays: right (default), random, wrong, lose or mixed", Arity = ArgumentArity.ZeroOrOne, HelpName = "POLICY" };
    private readonly Option<int?> _levels = Whole("--levels", "Quit after N levels have ended (won or lost)", "N", 1, int.MaxValue);
    private readonly Option<int?> _frames = Whole("--frames", "Quit after N frames", "N", 1, int.MaxValue);
    private readonly Option<string?> _screenshot = FileOrFolder("--screenshot", "Save a PNG of the last frame (with --frames)", "FILE");
    /// <summary>
    /// Exactly two values after one flag, as in "--screenshot-every 30 shots". Both arrive as
    /// strings, so the constructor's validator checks the number and ToHostOptions converts it.
    /// </summary>
    private readonly Option<string[]> _screenshotEvery = new("--screenshot-every") { Description = "Save a PNG every N frames into DIR", Arity = new ArgumentArity(2, 2), AllowMultipleArgumentsPerToken = true, HelpName = "N DIR" };
    private readonly Option<string?> _report = FileOrFolder("--report", "On exit write a JSON report", "FILE");
    private readonly Option<bool> _bench = new("--bench") { Description = "Run the benchmark scene and print its figures" };
    private readonly Option<string?> _preview = new("--preview") { Description = "Put one piece on screen in every play scene: " + Preview.Grammar, HelpName = "NAME" };
    private readonly Option<int?> _level = Whole("--level", "Start at this level (debug)", "N", 1, MaxStartLevel);
    private readonly Option<int?> _theme = Whole("--theme", "Start with this theme, 1 for the first in the configuration (debug)", "N", 1, int.MaxValue);
    private readonly Option<string?> _channel = new("--channel") { Description = "Release channel name", HelpName = "NAME" };
    private readonly Option<bool> _test = new("--test") { Description = "Test build: debug panel (F2) and test buttons" };
    private readonly Option<bool> _review = new("--review") { Description = "Review build: every shop item unlocked" };
    private readonly Option<string?> _ads = new("--ads") { Description = "Force simulated ad outcomes: ok, fail or none", HelpName = "ok|fail|none" };
    private readonly Option<float?> _adSeconds = new("--ad-seconds") { Description = "Length of a simulated video ad (default 3)", HelpName = "S", CustomParser = r => ParseSeconds(r) };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
    /// <summary>
    /// Width and height have no default factory: with one, GetResult would find a result even when
    /// the flag is absent, and SizeGiven would be true on every run.
    /// </summary>
    private readonly Option<int?> _width = Whole("--width", "Window width (default 540)", "W", MinWindowSide, MaxWindowSide);
    private readonly Option<int?> _height = Whole("--height", "Window height (default 960)", "H", MinWindowSide, MaxWindowSide);
    private readonly Option<string?> _checkConfig = new("--check-config") { Description = "Validate a configuration (default: the shipped one) and exit 0 or 2", Arity = ArgumentArity.ZeroOrOne, HelpName = "FILE" };
    private readonly Option<string?> _gallery = FileOrFolder("--gallery", "Render every template and icon to PNG files plus a contact sheet, then exit", "DIR");

    public CommandLine()
    {
        _ads.AcceptOnlyFromAmong("ok", "fail", "none");
        _autoplay.Validators.Add(r =>
        {
            var v = r.Tokens.Count == 0 ? null : r.Tokens[0].Value;
            if (v is not null && !Autoplay.Policies.Contains(v))
                r.AddError($"--autoplay takes {string.Join(", ", Autoplay.Policies)}, not '{v}'.");
        });
        _preview.Validators.Add(r =>
        {
            // Parsed here only for the error text; a preview made by this call is dropped.
            if (r.Tokens.Count == 1 && !Preview.TryParse(r.Tokens[0].Value, out _, out var error)) r.AddError(error);
        });
        _checkConfig.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--check-config takes a file name, not ''.");
        });
        _screenshotEvery.Validators.Add(r =>
        {
            // A wrong number of values is already an error by the option's arity; this return
            // keeps the indexing below in range.
            if (r.Tokens.Count != 2) return;
            // Digits only, so "+5" and "-5" fail, as do 0 and numbers too large for an int. The
            // int.Parse in ToHostOptions relies on this check.
            if (!int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                r.AddError($"--screenshot-every takes a whole number of frames, 1 or more, then a folder, not '{r.Tokens[0].Value}'.");
            else if (string.IsNullOrWhiteSpace(r.Tokens[1].Value))
                r.AddError("--screenshot-every takes a folder after the frame count, not ''.");
        });
        // A new option field has to be listed here too, or the parser does not know its flag.
        foreach (var o in new Option[] { _dataDir, _headless, _seed, _autoplay, _levels, _frames, _screenshot, _screenshotEvery, _report, _bench,
                     _preview, _level, _theme, _channel, _test, _review, _ads, _adSeconds, _fullscreen, _width, _height, _checkConfig, _gallery })
            Root.Options.Add(o);
        // Invoking the root starts nothing of the game and gives exit code 0; what to run is
        // described by ToHostOptions.
        Root.SetAction(_ => 0);
    }

    /// <summary>A whole number in a range; anything else is one line naming the flag and the value.</summary>
    private static Option<int?> Whole(string name, string description, string helpName, int min, int max) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            // A missing value becomes empty text, which fails the parse below and gets the same
            // message as any other bad value.
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            // A leading sign is read, so "-3" is a number that then fails the range. Spaces,
            // separators and overflow fail in TryParse. Both ends are allowed: --width refuses 63
            // and takes 64.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
            // int.MaxValue as max stands for no upper limit: --levels 0 is told "1 or more",
            // --width 63 "from 64 to 16384".
            var range = max == int.MaxValue ? $"{min} or more" : $"from {min} to {max}";
            r.AddError($"{name} takes a whole number {range}, not '{text}'.");
            return null;
        },
    };

    private static int ParseSeed(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        r.AddError($"--seed takes a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'.");
        // Only satisfies the return type; the error added above has already failed the parse.
        return 0;
    }

    private static float? ParseSeconds(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // The Float style also reads forms such as "1e2", as well as NaN and infinities, which
        // IsFinite turns away. Zero and the upper limit itself are accepted.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s >= 0f && s <= MaxAdSeconds) return s;
        r.AddError($"--ad-seconds takes a number of seconds from 0 to {MaxAdSeconds}, not '{text}'.");
        return null;
    }

    /// <summary>A file or folder name: an empty one would silently mean the working directory.</summary>
    private static Option<string?> FileOrFolder(string name, string description, string helpName)
    {
        var o = new Option<string?>(name) { Description = description, HelpName = helpName };
        o.Validators.Add(r =>
        {
            // helpName is more than help text: "DIR" makes the message say folder, anything else
            // says file. Names made only of spaces are refused as well.
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
                r.AddError($"{name} takes a {(helpName == "DIR" ? "folder" : "file")} name, not '{r.Tokens[0].Value}'.");
        });
        return o;
    }

    /// <summary>
    /// Call it with a parse that has no errors: the values are used here without being checked
    /// again.
    /// </summary>
    public HostOptions ToHostOptions(ParseResult p)
    {
        var every = p.GetValue(_screenshotEvery);
        string? autoplay = null;
        // No result means the flag is absent, so autoplay stays null and no bot is added.
        if (p.GetResult(_autoplay) is { } ar) autoplay = ar.Tokens.Count == 0 ? "right" : ar.Tokens[0].Value;
        string? checkConfig = null;
        var checkRequested = false;
        if (p.GetResult(_checkConfig) is { } cr)
        {
            // Kept apart from the file name, since a null name also occurs with a bare flag, where
            // it means the shipped configuration.
            checkRequested = true;
            checkConfig = cr.Tokens.Count == 0 ? null : cr.Tokens[0].Value;
        }
        var headless = p.GetValue(_headless);
        var seed = p.GetValue(_seed);
        var levels = p.GetValue(_levels);
        var tools = new List<IGameTool>();
        // The bot gets the game's seed, and the level limit is passed to it rather than to
        // GameOptions.
        if (autoplay is not null) tools.Add(new Autoplay(autoplay, seed, levels));
        // The validator has already refused bad names, so this second parse is for the object and
        // its error text is ignored.
        if (p.GetValue(_preview) is { } name && Preview.TryParse(name, out var preview, out _)) tools.Add(preview);
        return new HostOptions
        {
            Game = new GameOptions
            {
                Headless = headless,
                Seed = seed,
                Frames = p.GetValue(_frames),
                StartLevel = p.GetValue(_level),
                StartTheme = p.GetValue(_theme),
                Channel = p.GetValue(_channel),
                Test = p.GetValue(_test),
                Review = p.GetValue(_review),
                Ads = p.GetValue(_ads),
                AdSeconds = p.GetValue(_adSeconds) ?? 3f,
            },
            Tools = tools,
            Bench = p.GetValue(_bench),
            DataDir = p.GetValue(_dataDir),
            Screenshot = p.GetValue(_screenshot),
            ScreenshotEveryFrames = every is { Length: 2 } ? int.Parse(every[0], CultureInfo.InvariantCulture) : 0,
            ScreenshotEveryDir = every is { Length: 2 } ? every[1] : null,
            Report = p.GetValue(_report),
            Fullscreen = p.GetValue(_fullscreen),
            SizeGiven = p.GetResult(_width) is not null || p.GetResult(_height) is not null,
            Width = p.GetValue(_width) ?? 540,
            Height = p.GetValue(_height) ?? 960,
            CheckConfigRequested = checkRequested,
            CheckConfigFile = checkConfig,
            Gallery = p.GetValue(_gallery),
        };
    }
}

/// <summary>
/// What the host is to do around the game, with the game's own settings in Game. Values are fixed
/// once the object is built; those left out are off, null, empty or the defaults given here.
/// </summary>
public sealed class HostOptions
{
    public required GameOptions Game { get; init; }
    /// <summary>The bot and previews the command line asked for, handed to the boot.</summary>
    public IReadOnlyList<IGameTool> Tools { get; init; } = [];
    public bool Bench { get; init; }
    public string? DataDir { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// 0 means no periodic screenshots; ToHostOptions sets it together with ScreenshotEveryDir,
    /// from the same flag.
    /// </summary>
    public int ScreenshotEveryFrames { get; init; }
    public string? ScreenshotEveryDir { get; init; }
    public string? Report { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The size came from the command line, so the remembered one is not used.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>
    /// ToHostOptions repeats 540 and 960 and sets both sides itself, so change the defaults in both
    /// places.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool CheckConfigRequested { get; init; }
    /// <summary>
    /// Null while CheckConfigRequested is true means the shipped configuration.
    /// </summary>
    public string? CheckConfigFile { get; init; }
    public string? Gallery { get; init; }
}
