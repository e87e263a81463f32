/*
 * Declares, parses and cross-checks the flags of runs played by a bot or from a recording. The
 * constructor calls AddSimulationOptions once, which attaches the value parsers and path
 * validators and registers the options on the shared root command. While a command line is parsed,
 * ParseLevels, ParseBot and ParseWhole each judge one value, and CheckSimulationCombinations,
 * called from CheckCombinations, judges the flags together. Parse asks SimulationMode and
 * ReadSimulation only once there are no errors, so those two read values without checking them
 * again.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Breakline.Desktop.CommandLine;

// The autoplay and replay flags, kept apart from the window's so each set reads on its own.
public sealed partial class CommandLineParser
{
    private readonly Option<bool> _simulate = new("--simulate") { Description = "Play levels headless with a bot, as fast as the processor allows, and report how each plays." };
    private readonly Option<LevelRange> _levels = new("--levels") { Description = "Levels to simulate, for example 0-9 (default 0).", HelpName = "A-B" };
    private readonly Option<BotKind> _bot = new("--bot") { Description = "Who plays a simulated run: good, bad, random or newcomer (default good).", HelpName = "good|bad|random|newcomer" };
    private readonly Option<int> _seed = new("--seed") { Description = "Seed of the simulated run's randomness (default 1); run k uses seed + k.", HelpName = "N" };
    private readonly Option<int> _runs = new("--runs") { Description = "How many times the levels are simulated, each run with the next seed (default 1).", HelpName = "K" };
    private readonly Option<string> _report = new("--report") { Description = "Folder for the simulation's CSV and PNG charts.", HelpName = "DIR" };
    private readonly Option<string> _record = new("--record") { Description = "Write the simulated run's seed, input events and state hashes to this file.", HelpName = "FILE" };
    private readonly Option<string> _replay = new("--replay") { Description = "Play a recorded run back in the window at real speed (with --headless: only check it) and report the first frame whose state differs.", HelpName = "FILE" };

    /// <summary>
    /// Needs _root to exist already, so the constructor calls it after creating the root command.
    /// An option left out of the array below would be declared but unknown to the parser and absent
    /// from Flags.
    /// </summary>
    private void AddSimulationOptions()
    {
        _levels.CustomParser = ParseLevels;
        _bot.CustomParser = ParseBot;
        // int.MinValue stands for "no lower limit", so negative seeds pass; --runs below has a
        // real minimum of 1.
        _seed.CustomParser = r => ParseWhole(r, "--seed", int.MinValue);
        _runs.CustomParser = r => ParseWhole(r, "--runs", 1);
        _report.Validators.Add(r => RequireNonEmpty(r, "--report"));
        _record.Validators.Add(r => RequireNonEmpty(r, "--record"));
        _replay.Validators.Add(r => RequireNonEmpty(r, "--replay"));
        foreach (var option in new Option[] { _simulate, _levels, _bot, _seed, _runs, _report, _record, _replay })
            _root.Options.Add(option);
    }

    /// <summary>
    /// Null means neither mode, and Parse then goes on to choose among its other modes. "--simulate
    /// false" also counts as not simulating, because the value is read and not just the flag's
    /// presence.
    /// </summary>
    private RunMode? SimulationMode(ParseResult result) =>
        result.GetValue(_simulate) ? RunMode.Simulate : Has(result, _replay) ? RunMode.Replay : null;

    private SimulationOptions? ReadSimulation(ParseResult result)
    {
        if (SimulationMode(result) is null) return null;
        // The defaults come from SimulationOptions itself. An absent int option would read as 0,
        // so without the Has tests a plain --simulate would ask for 0 runs.
        var defaults = new SimulationOptions();
        return new SimulationOptions
        {
            Levels = Has(result, _levels) ? result.GetValue(_levels) : defaults.Levels,
            Bot = Has(result, _bot) ? result.GetValue(_bot) : defaults.Bot,
            Seed = Has(result, _seed) ? result.GetValue(_seed) : defaults.Seed,
            Runs = Has(result, _runs) ? result.GetValue(_runs) : defaults.Runs,
            ReportDirectory = result.GetValue(_report),
            RecordFile = result.GetValue(_record),
            ContentDirectory = result.GetValue(_content),
            ReplayFile = result.GetValue(_replay),
            Headless = Has(result, _replay) && result.GetValue(_headless),
        };
    }

    /// <summary>
    /// Adds an error for each broken rule instead of stopping at the first, so the user sees them
    /// together. --stats and --bench-game beside --simulate are refused in CheckCombinations, not
    /// here.
    /// </summary>
    private void CheckSimulationCombinations(CommandResult command)
    {
        bool Given(Option option) => command.GetResult(option) is { Implicit: false };

        // Presence and value both count: "--simulate false --seed 5" is not a simulation, so
        // --seed is then reported as needing --simulate.
        var simulate = Given(_simulate) && command.GetValue(_simulate);
        var replay = Given(_replay);
        if (simulate && replay)
            command.AddError("--simulate and --replay cannot be combined: a replay plays the recorded input, not a bot.");
        // The message below spells these flags out by hand, so a flag added here has to be added
        // there too. The same holds for the replay list.
        var simulateRefuses = new Option[] { _headless, _bench, _screenshot, _frames, _size, _fullscreen, _script, _frameTime, _demo, _level, _overview, _checkContent };
        if (simulate && simulateRefuses.Any(Given))
            command.AddError("--simulate runs headless on a fixed 1/60 s step and takes no --headless, --bench, --screenshot, --frames, --size, --fullscreen, --script, --frame-time, --demo, --overview, --check-content or --level (it plays --levels A-B).");
        // A replay plays the recording's own frames, levels and input on the fixed step; only the window's shape is the viewer's.
        var replayRefuses = new Option[] { _bench, _screenshot, _frames, _script, _frameTime, _demo, _level, _overview, _checkContent };
        if (replay && replayRefuses.Any(Given))
            command.AddError("--replay plays the recording's own frames, levels and input on a fixed 1/60 s step and takes no --bench, --screenshot, --frames, --script, --frame-time, --demo, --overview, --check-content or --level (only --headless, --size, --fullscreen and --content).");
        // Both play on a throw-away data folder, deleted afterwards, so a data folder given to them would be ignored.
        if ((simulate || replay) && Given(_dataDir))
            command.AddError($"{(simulate ? "--simulate" : "--replay")} plays on a throw-away data folder, deleted afterwards, and never touches saved preferences or logs: leave out --data-dir.");
        // This also covers --replay, whose levels, seed and input come from the recording:
        // "--replay run.txt --seed 3" is refused here.
        if (!simulate)
        {
            foreach (var option in new Option[] { _levels, _bot, _seed, _runs, _record })
                if (Given(option)) command.AddError($"{option.Name} needs --simulate.");
            // With --replay the check at the end of this method gives a more fitting message, so
            // this one stays quiet to avoid two errors for one flag.
            if (Given(_report) && !replay) command.AddError("--report needs --simulate.");
        }
        // One recording holds one run: several runs would each need their own seed and input.
        if (simulate && Given(_record) && Given(_runs) && command.GetValue(_runs) > 1)
            command.AddError("--record writes one run: it cannot be combined with --runs above 1.");
        if (replay && Given(_report)) command.AddError("--replay checks a recording and writes no report: leave out --report.");
    }

    /// <summary>
    /// Anything but exactly one token becomes an empty text and is left to LevelRange.TryParse to
    /// judge. The default returned after an error never reaches the options, because Parse stops
    /// when there are errors.
    /// </summary>
    private static LevelRange ParseLevels(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (LevelRange.TryParse(text, out var range, out var error)) return range;
        result.AddError(error);
        return default;
    }

    private static BotKind ParseBot(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // Case is ignored, so "Good" and "GOOD" both pass. Names are matched by hand, so a new
        // BotKind needs a case here as well as in the option's help and the error text.
        switch (text.ToLowerInvariant())
        {
            case "good": return BotKind.Good;
            case "bad": return BotKind.Bad;
            case "random": return BotKind.Random;
            case "newcomer": return BotKind.Newcomer;
            default:
                result.AddError($"--bot must be good, bad, random or newcomer, not '{text}'.");
                // The default equals BotKind.Good, so only the error added above keeps a misspelt
                // bot from silently playing as the good one.
                return default;
        }
    }

    private static int ParseWhole(ArgumentResult result, string name, int minimum)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // Only a leading sign and digits pass: "-7" is a valid seed, while "1.5", " 7" and
        // "3000000000" (beyond int) fail. For --runs, "0" parses but falls below the minimum of 1
        // and gets the second message.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= minimum) return value;
        result.AddError(minimum == int.MinValue ? $"{name} must be a whole number, not '{text}'." : $"{name} must be a whole number of at least {minimum}, not '{text}'.");
        return 0;
    }
}
