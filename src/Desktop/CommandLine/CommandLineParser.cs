/*
 * Turns the argument list into checked options, a help or version request, or a list of errors
 * with the usage text. The constructor builds one root command from the option fields, giving them
 * value parsers and validators, and Parse can then be called on it repeatedly. Parsing judges
 * single values first through the Parse and Require helpers, while the Check methods, registered
 * as validators on the root command, judge flags against each other. All of them report by adding
 * errors to the result, and Parse builds CommandLineOptions only when there are none.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Breakline.Desktop.CommandLine;

/// <summary>
/// Reads the game's command line into <see cref="CommandLineOptions"/> without touching a window, a file or the
/// data folder: every check (shapes of values, flags that need or exclude each other) happens here, so a bad
/// command line stops with the usage before anything is configured.
/// </summary>
public sealed partial class CommandLineParser
{
    private readonly RootCommand _root;
    private readonly Option<string> _content = new("--content") { Description = "Play the content folder DIR instead of the shipped one.", HelpName = "DIR" };
    /// <summary>
    /// The folder may be left out, so the flag can be present with no value. Parse therefore tests
    /// its presence with Has to choose the mode, and reads the value separately for the folder.
    /// </summary>
    private readonly Option<string> _checkContent = new("--check-content")
    {
        Description = "Check a content folder (the shipped one, or DIR) without opening a window; exit 0 when clean, 3 with a report.",
        HelpName = "DIR",
        Arity = ArgumentArity.ZeroOrOne,
    };
    private readonly Option<string> _dataDir = new("--data-dir") { Description = "Folder for preferences and logs (instead of the user's data folder).", HelpName = "DIR" };
    private readonly Option<string> _screenshot = new("--screenshot") { Description = "Run --frames N frames, save the last one as a PNG file and exit.", HelpName = "FILE" };
    private readonly Option<int> _frames = new("--frames") { Description = "Number of frames to run before exiting.", HelpName = "N" };
    private readonly Option<WindowSize> _size;
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggle it)." };
    private readonly Option<bool> _headless = new("--headless") { Description = "Run --frames N frames (or check a --replay FILE) without a window, drawing nothing." };
    private readonly Option<bool> _bench = new("--bench") { Description = "Measure the renderer against a bare drawing loop and print the results." };
    private readonly Option<string> _script = new("--script") { Description = "Replay the input events of a script file as if they came from the window.", HelpName = "FILE" };
    private readonly Option<bool> _demo = new("--demo") { Description = "Start the engine showcase (soldiers, a wall to break, a drag bar, a button) instead of the game." };
    private readonly Option<float> _frameTime = new("--frame-time") { Description = "Step every frame by this many seconds instead of the wall clock.", HelpName = "SECONDS" };
    /// <summary>
    /// Shares ParseLevel with --level; that method finds out from the result which of the two flags
    /// it is reading.
    /// </summary>
    private readonly Option<int> _overview = new("--overview") { Description = "Draw level N (0 is the first) from above into the --screenshot FILE and exit: every row with its lives and rewards, the finish and the boss.", HelpName = "N", CustomParser = ParseLevel };
    private readonly Option<string> _stats = new("--stats") { Description = "Write the window's figures (frame time, each frame part's processor time, draw calls, memory, GPU bytes) to a CSV file, one row a second, and print a summary at the end.", HelpName = "FILE" };
    /// <summary>
    /// Like --check-content, this may stand without a value: the bare flag selects the mode and
    /// leaves BenchRecording null, which means the shipped recording.
    /// </summary>
    private readonly Option<string> _benchGame = new("--bench-game")
    {
        Description = "Play a recorded level (the shipped bench/level-10.replay, or FILE) offscreen at 1080x1920 beside a bare Raylib loop drawing the same batches; print both medians, their ratio, draw calls, the draw stage's CPU and GPU bytes.",
        HelpName = "FILE",
        Arity = ArgumentArity.ZeroOrOne,
    };
    private readonly Option<int> _level = new("--level") { Description = "Start this run at level N (0 is the first level); the saved level changes only when a win passes it.", HelpName = "N", CustomParser = ParseLevel };

    /// <summary>
    /// The root command has to be created before any option or validator is added to it, including
    /// those in AddSimulationOptions. The order in which options are added is the order Flags
    /// returns them in.
    /// </summary>
    public CommandLineParser()
    {
        _size = new Option<WindowSize>("--size")
        {
            Description = "Drawing-area size of the window, for example 540x960.",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        _frames.CustomParser = ParseFrames;
        _frameTime.CustomParser = ParseFrameTime;
        _dataDir.Validators.Add(r => RequireNonEmpty(r, "--data-dir"));
        _screenshot.Validators.Add(r =>
        {
            // An empty name fails both this check and the extension check below, so it yields two
            // errors. The extension is compared without case, so "shot.PNG" passes.
            RequireNonEmpty(r, "--screenshot");
            var file = r.GetValueOrDefault<string>() ?? "";
            if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError("--screenshot writes PNG files: the name must end in .png.");
        });
        _script.Validators.Add(r => RequireNonEmpty(r, "--script"));
        _content.Validators.Add(r => RequireNonEmpty(r, "--content"));
        _stats.Validators.Add(r => RequireNonEmpty(r, "--stats"));

        _root = new RootCommand("Breakline: run your squad down the track, break the walls, beat the boss.");
        foreach (var option in new Option[] { _dataDir, _screenshot, _frames, _size, _fullscreen, _headless, _bench, _script, _frameTime, _demo, _level, _stats, _benchGame })
            _root.Options.Add(option);
        AddSimulationOptions();
        // This one validator also runs the simulation checks, so those need no registration of
        // their own.
        _root.Validators.Add(CheckCombinations);
        _root.Options.Add(_content);
        _root.Options.Add(_checkContent);
        _root.Validators.Add(CheckContentCombinations);
        _root.Options.Add(_overview);
        _root.Validators.Add(CheckOverviewCombinations);
    }

    /// <summary>Every flag the command line takes ("--help", "--level", ...), as the usage lists them.</summary>
    public IReadOnlyList<string> Flags => [.. _root.Options.Where(o => !o.Hidden).Select(o => o.Name)];

    /// <summary>The usage text printed with errors and for --help.</summary>
    public string Usage
    {
        get
        {
            // Help is produced by really running the help action with both outputs sent to this
            // writer, so nothing reaches the console here. The text is built anew on each read.
            using var writer = new StringWriter(CultureInfo.InvariantCulture);
            // Goes to the root command directly. Calling this class's own Parse would ask for
            // Usage again on seeing --help and recurse without end.
            var help = _root.Parse(["--help"]);
            help.Invoke(new InvocationConfiguration { Output = writer, Error = writer });
            return writer.ToString();
        }
    }

    /// <summary>
    /// Works in a fixed order: errors or help first, then the version, then the options. The option
    /// values are read only after the first two have been ruled out, which is why the code that
    /// reads them can trust their ranges and combinations.
    /// </summary>
    public CommandLineParseResult Parse(IReadOnlyList<string> args)
    {
        var result = _root.Parse(args);
        // Holds the messages added by the value parsers and validators of this class as well as
        // the library's own, such as for an unknown flag.
        var errors = result.Errors.Select(e => e.Message).ToList();
        var helpRequested = result.Action is HelpAction;
        // Options stays null here, so the placeholder values that failed value parsers return (0
        // or default) are never handed to the caller.
        if (errors.Count > 0 || helpRequested) return new CommandLineParseResult(null, errors, helpRequested, Usage);
        // The root command's own --version option has an action of its own, which this parser never invokes.
        if (result.Action is not null && _root.Options.OfType<VersionOption>().FirstOrDefault(v => Has(result, v)) is { } version)
        {
            // Alone or not at all, like every other stray word: "--version extra" and "--version=1" are mistakes.
            if (args.Count == 1 && (args[0] == version.Name || version.Aliases.Contains(args[0])))
                return new CommandLineParseResult(null, [], false, "") { VersionRequested = true };
            // "--version=1" ends up here although it is a single argument, because the text as
            // typed equals neither the option's name nor an alias.
            return new CommandLineParseResult(null, [$"{version.Name} takes no value and no other flag: give it alone."], false, Usage);
        }

        // The mode is the first match in the order simulate, replay, check content, headless,
        // bench, bench game, window. Replay must come before headless: "--replay FILE --headless"
        // is a replay that carries its headless setting in Simulation, not a plain headless run.
        // Numbers and the size are read only if Has finds the flag, since an absent --level would
        // otherwise read as 0, the first level, instead of null. A folder given to --check-content
        // is preferred over --content, and a bare --check-content falls back to it.
        var options = new CommandLineOptions
        {
            Mode = SimulationMode(result) ?? (Has(result, _checkContent) ? RunMode.CheckContent
                : result.GetValue(_headless) ? RunMode.Headless : result.GetValue(_bench) ? RunMode.Bench
                : Has(result, _benchGame) ? RunMode.BenchGame : RunMode.Window),
            BenchRecording = result.GetValue(_benchGame) is { Length: > 0 } benchRecording ? benchRecording : null,
            ContentDirectory = result.GetValue(_checkContent) is { Length: > 0 } checkedFolder ? checkedFolder : result.GetValue(_content),
            DataDirectory = result.GetValue(_dataDir),
            Frames = Has(result, _frames) ? result.GetValue(_frames) : null,
            ScreenshotFile = result.GetValue(_screenshot),
            Size = Has(result, _size) ? result.GetValue(_size) : null,
            Fullscreen = result.GetValue(_fullscreen),
            InputScript = result.GetValue(_script),
            FrameTime = Has(result, _frameTime) ? result.GetValue(_frameTime) : null,
            Demo = result.GetValue(_demo),
            Level = Has(result, _level) ? result.GetValue(_level) : null,
            Simulation = ReadSimulation(result),
            Overview = Has(result, _overview) ? result.GetValue(_overview) : null,
            Generate = ReadGenerate(result)?.Levels,
            Autoplay = ReadAutoplay(result),
            OutDirectory = ReadGenerate(result)?.Out,
            StatsFile = result.GetValue(_stats),
        };
        // A valid result carries an empty usage text, which saves running the help action when
        // nobody will print it.
        return new CommandLineParseResult(options, [], false, "");
    }

    // Checking content runs nothing: any flag about running would be ignored, so it is refused.
    private void CheckContentCombinations(CommandResult command)
    {
        // True only if the user typed the flag; a result the library makes up from a default value
        // is marked implicit and does not count. The value is not looked at, so even "--headless
        // false" is refused beside --check-content.
        bool Given(Option option) => command.GetResult(option) is { Implicit: false };

        if (!Given(_checkContent)) return;
        if (new Option[] { _headless, _bench, _screenshot, _frames, _size, _fullscreen, _script, _frameTime }.Any(Given))
            command.AddError("--check-content only checks the content and exits: it takes no --headless, --bench, --screenshot, --frames, --size, --fullscreen, --script or --frame-time.");
        // The token count tells the two forms apart: "--check-content A --content B" names two
        // folders and is refused, while "--check-content --content B" has no token of its own and
        // checks B.
        if (command.GetResult(_checkContent)?.Tokens.Count > 0 && Given(_content))
            command.AddError("Give the content folder once: --check-content DIR, or --check-content with --content DIR.");
    }

    // An overview draws one picture and runs no frames: every flag about running would be ignored, so it is refused.
    private void CheckOverviewCombinations(CommandResult command)
    {
        bool Given(Option option) => command.GetResult(option) is { Implicit: false };

        // Without the flag there is nothing to check. Validators run for each command line, so
        // leaving out this test would make every normal start fail for want of --screenshot.
        if (!Given(_overview)) return;
        if (!Given(_screenshot)) command.AddError("--overview N needs --screenshot FILE.png, the picture it writes.");
        // --simulate, --replay, --stats and --bench-game are not in this list because the other
        // checks already refuse them beside --overview.
        if (new Option[] { _headless, _bench, _frames, _size, _fullscreen, _script, _frameTime, _demo, _level, _checkContent }.Any(Given))
            command.AddError("--overview draws one picture and exits: it takes only --screenshot, --content and --data-dir.");
    }

    /// <summary>
    /// The same test as the local Given functions, but on the finished ParseResult instead of the
    /// command being validated. Needed for value types, where an absent flag and a typed 0 would
    /// read the same.
    /// </summary>
    private static bool Has(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>
    /// WindowSize.TryParse decides what a size is and words the error; this method only feeds it
    /// the single token, or an empty text if there is not exactly one.
    /// </summary>
    private static WindowSize ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (WindowSize.TryParse(text, out var size, out var error)) return size;
        result.AddError(error);
        return default;
    }

    private static int ParseFrames(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // NumberStyles.None allows digits alone, so "+5", "-5", " 5" and "1e3" are refused, as is
        // a number too large for int. "0" parses but fails the minimum of 1.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1) return frames;
        result.AddError($"--frames must be a whole number of at least 1, not '{text}'.");
        return 0;
    }

    private static float ParseFrameTime(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // The invariant culture makes the dot the decimal sign on every machine: "0.016" passes
        // and "0,016" does not. Exponents such as "1e-2" are allowed, and exactly 1 is still
        // valid. NaN fails the comparison with 0 and infinity the one with 1, so neither can
        // become a frame time.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0f && seconds <= 1f) return seconds;
        result.AddError($"--frame-time must be more than 0 and at most 1 second, not '{text}'.");
        return 0f;
    }

    /// <summary>
    /// Only the lower end is checked: NumberStyles.None refuses a sign, so "-1" fails without a
    /// separate comparison. How many levels exist is not known here, since parsing reads no
    /// content.
    /// </summary>
    private static int ParseLevel(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level)) return level;
        // The parent of the argument is the option it was typed for, so the message names
        // --overview or --level correctly. The fallback applies if the parent is not an option.
        var name = (result.Parent as OptionResult)?.Option.Name ?? "--level";
        result.AddError($"{name} must be a level index of 0 or more (0 is the first level), not '{text}'.");
        return 0;
    }

    /// <summary>
    /// Refuses null, empty and blank text alike, so a quoted empty path on the command line is an
    /// error. It does not look at the disk: whether the path exists is not tested.
    /// </summary>
    private static void RequireNonEmpty(OptionResult result, string name)
    {
        if (string.IsNullOrWhiteSpace(result.GetValueOrDefault<string>())) result.AddError($"{name} needs a non-empty path.");
    }

    /// <summary>
    /// Holds the rules between the window, headless and bench flags, and calls the simulation
    /// checks first, so their errors are added first. Like those, it collects all broken rules
    /// instead of stopping at one.
    /// </summary>
    private void CheckCombinations(CommandResult command)
    {
        bool Given(Option option) => command.GetResult(option) is { Implicit: false };

        CheckSimulationCombinations(command);
        CheckGenerateCombinations(command);
        // These three take the value into account, so "--headless false --fullscreen" passes. The
        // checks using Given alone react to the flag being typed, whatever its value.
        var headless = Given(_headless) && command.GetValue(_headless);
        var bench = Given(_bench) && command.GetValue(_bench);
        var fullscreen = Given(_fullscreen) && command.GetValue(_fullscreen);

        if (headless && bench) command.AddError("--headless and --bench cannot be combined.");
        if (headless && fullscreen) command.AddError("--headless and --fullscreen cannot be combined: there is no window.");
        if (headless && Given(_size)) command.AddError("--headless and --size cannot be combined: there is no window.");
        if (headless && Given(_screenshot)) command.AddError("--headless and --screenshot cannot be combined: nothing is drawn.");
        // Without a frame count a run lasts until its window is closed, and a headless run has no
        // window. A replay is exempt because the recording brings its own frames.
        if (headless && !Given(_frames) && !Given(_replay)) command.AddError("--headless needs --frames N (or --replay FILE).");
        // The picture is taken from the last frame, so there has to be one. An overview is drawn
        // without running frames and is therefore exempt.
        if (Given(_screenshot) && !Given(_frames) && !Given(_overview)) command.AddError("--screenshot needs --frames N.");
        if (fullscreen && Given(_size)) command.AddError("--fullscreen and --size cannot be combined.");
        // The bench sets its own frame count and fixed step; taking these and ignoring them would mislead.
        if (bench && Given(_demo) && command.GetValue(_demo)) command.AddError("--bench measures its own scene and takes no --demo.");
        // "--bench --screenshot a.png" breaks this rule and the --frames rule above, so it reports
        // both errors.
        if (bench && (Given(_screenshot) || Given(_script) || fullscreen || Given(_size) || Given(_frames) || Given(_frameTime)))
            command.AddError("--bench renders offscreen at 1080x1920 with its own frames and takes no --screenshot, --script, --size, --fullscreen, --frames or --frame-time.");
        if (bench && Given(_level)) command.AddError("--bench plays no level and takes no --level.");
        // The flags that belong to a simulation, such as --levels, --seed and --report, need no
        // place in this list. Without --simulate or --replay they are refused by
        // CheckSimulationCombinations, and with either of those this check applies.
        if (Given(_benchGame) && new Option[] { _headless, _bench, _screenshot, _script, _fullscreen, _size, _frames, _frameTime, _demo, _level, _stats, _simulate, _replay, _checkContent, _overview, _content }.Any(Given))
            command.AddError("--bench-game plays its recording offscreen at 1080x1920 with its own frames and takes no other flag but --data-dir.");
        // The figures are the window's: a run that opens none has none to write.
        if (Given(_stats) && (headless || bench || Given(_simulate) || Given(_checkContent) || Given(_overview) || (Given(_replay) && command.GetValue(_headless))))
            command.AddError("--stats writes the window's figures: it works in the window, with --script and with --replay, not with --headless, --bench, --simulate, --check-content or --overview.");
    }
}
