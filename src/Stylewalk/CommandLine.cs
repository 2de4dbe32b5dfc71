using System.CommandLine;
using System.CommandLine.Parsing;
using Stylewalk.Game.Frame;
using Stylewalk.Tools.Autoplay;
using Stylewalk.Tools.Previews;

namespace Stylewalk;

/// <summary>The stable command line: tools and tests rely on these names.</summary>
public sealed class CommandLine
{
    public RootCommand Root { get; } = new("Stylewalk: dress her for the occasion, one finger at a time.");

    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Where saves, prefs, analytics and logs go", HelpName = "DIR" };
    private readonly Option<bool> _headless = new("--headless") { Description = "No window, no audio device; fixed time step; as fast as the CPU allows" };
    private readonly Option<int> _seed = new("--seed") { Description = "Seed of every random draw", DefaultValueFactory = _ => 1, HelpName = "N" };
    private readonly Option<string?> _autoplay = new("--autoplay") { Description = "A bot plays: right (default), random, wrong, lose or mixed", Arity = ArgumentArity.ZeroOrOne, HelpName = "POLICY" };
    private readonly Option<int?> _levels = new("--levels") { Description = "Quit after N levels have ended (won or lost)", HelpName = "N" };
    private readonly Option<int?> _frames = new("--frames") { Description = "Quit after N frames", HelpName = "N" };
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Save a PNG of the last frame", HelpName = "FILE" };
    private readonly Option<string[]> _screenshotEvery = new("--screenshot-every") { Description = "Save a PNG every N frames into DIR", Arity = new ArgumentArity(2, 2), AllowMultipleArgumentsPerToken = true, HelpName = "N DIR" };
    private readonly Option<string?> _report = new("--report") { Description = "On exit write a JSON report", HelpName = "FILE" };
    private readonly Option<bool> _bench = new("--bench") { Description = "Run the benchmark scene and print its figures" };
    private readonly Option<string?> _preview = new("--preview") { Description = "Put one piece on screen in every play scene: " + Preview.Grammar, HelpName = "NAME" };
    private readonly Option<int?> _level = new("--level") { Description = "Start at this level (debug)", HelpName = "N" };
    private readonly Option<int?> _theme = new("--theme") { Description = "Start with this theme (debug)", HelpName = "N" };
    private readonly Option<string?> _channel = new("--channel") { Description = "Release channel name", HelpName = "NAME" };
    private readonly Option<bool> _test = new("--test") { Description = "Test build: debug panel (F2) and test buttons" };
    private readonly Option<bool> _review = new("--review") { Description = "Review build: every shop item unlocked" };
    private readonly Option<string?> _ads = new("--ads") { Description = "Force simulated ad outcomes: ok, fail or none", HelpName = "ok|fail|none" };
    private readonly Option<float?> _adSeconds = new("--ad-seconds") { Description = "Length of a simulated video ad (default 3)", HelpName = "S" };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
    private readonly Option<int?> _width = new("--width") { Description = "Window width (default 540)", HelpName = "W" };
    private readonly Option<int?> _height = new("--height") { Description = "Window height (default 960)", HelpName = "H" };
    private readonly Option<string?> _checkConfig = new("--check-config") { Description = "Validate a configuration (default: the shipped one) and exit 0 or 2", Arity = ArgumentArity.ZeroOrOne, HelpName = "FILE" };
    private readonly Option<string?> _gallery = new("--gallery") { Description = "Render every template and icon to PNG files plus a contact sheet, then exit", HelpName = "DIR" };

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
            if (r.Tokens.Count == 1 && !Preview.TryParse(r.Tokens[0].Value, out _, out var error)) r.AddError(error);
        });
        Positive(_levels);
        Positive(_frames);
        Positive(_level);
        Positive(_width);
        Positive(_height);
        _theme.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 0) r.AddError("--theme must be 0 or more.");
        });
        _adSeconds.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<float?>() is { } s && (s < 0f || float.IsNaN(s) || s > 600f)) r.AddError("--ad-seconds must be between 0 and 600.");
        });
        _screenshotEvery.Validators.Add(r =>
        {
            if (r.Tokens.Count == 2 && (!int.TryParse(r.Tokens[0].Value, out var n) || n < 1))
                r.AddError("--screenshot-every takes a positive frame count, then a folder.");
        });
        foreach (var o in new Option[] { _dataDir, _headless, _seed, _autoplay, _levels, _frames, _screenshot, _screenshotEvery, _report, _bench,
                     _preview, _level, _theme, _channel, _test, _review, _ads, _adSeconds, _fullscreen, _width, _height, _checkConfig, _gallery })
            Root.Options.Add(o);
        Root.SetAction(_ => 0);
    }

    private static void Positive(Option<int?> o) => o.Validators.Add(r =>
    {
        if (r.GetValueOrDefault<int?>() is < 1) r.AddError($"{o.Name} must be 1 or more.");
    });

    public HostOptions ToHostOptions(ParseResult p)
    {
        var every = p.GetValue(_screenshotEvery);
        string? autoplay = null;
        if (p.GetResult(_autoplay) is { } ar) autoplay = ar.Tokens.Count == 0 ? "right" : ar.Tokens[0].Value;
        string? checkConfig = null;
        var checkRequested = false;
        if (p.GetResult(_checkConfig) is { } cr)
        {
            checkRequested = true;
            checkConfig = cr.Tokens.Count == 0 ? null : cr.Tokens[0].Value;
        }
        var headless = p.GetValue(_headless);
        var seed = p.GetValue(_seed);
        var levels = p.GetValue(_levels);
        var tools = new List<IGameTool>();
        if (autoplay is not null) tools.Add(new Autoplay(autoplay, seed, levels));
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
            ScreenshotEveryFrames = every is { Length: 2 } ? int.Parse(every[0]) : 0,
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

public sealed class HostOptions
{
    public required GameOptions Game { get; init; }
    /// <summary>The bot and previews the command line asked for, handed to the boot.</summary>
    public IReadOnlyList<IGameTool> Tools { get; init; } = [];
    public bool Bench { get; init; }
    public string? DataDir { get; init; }
    public string? Screenshot { get; init; }
    public int ScreenshotEveryFrames { get; init; }
    public string? ScreenshotEveryDir { get; init; }
    public string? Report { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The size came from the command line, so the remembered one is not used.</summary>
    public bool SizeGiven { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool CheckConfigRequested { get; init; }
    public string? CheckConfigFile { get; init; }
    public string? Gallery { get; init; }
}
