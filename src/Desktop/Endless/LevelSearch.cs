using System.Diagnostics;
using System.Globalization;
using Breakline.Content.Endless;
using Breakline.Content.Loading;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Simulation.Reports;
using Game.Data;

namespace Breakline.Desktop.Endless;

/// <summary>
/// The acceptance search for one generated level: candidates from <see cref="LevelGenerator"/> are played by the
/// bots on the game's own simulation until one meets the level's target: the good bot wins every seeded run, the
/// bad bot none, and the newcomer a share of its runs inside the band for the level index. A candidate too easy
/// is made harder (a larger factor on the lives), one too hard easier, halving the step once the answer lies
/// between two tried factors; when a layout's factors close in without an answer, the next layout is tried.
/// The runs are seeded, so the search, and the level it accepts, are the same every time.
/// </summary>
public sealed class LevelSearch
{
    private readonly GameParams _parameters;
    private readonly string? _contentDirectory;
    private readonly ContentFingerprint _fingerprint;

    /// <param name="parameters">The content's parameters (its authored levels are the examples of form).</param>
    /// <param name="contentDirectory">The content folder the simulated games play (<c>--content</c>); null for the shipped one.</param>
    /// <param name="fingerprint">The content's fingerprint, stamped on the levels the simulated games are handed.</param>
    public LevelSearch(GameParams parameters, string? contentDirectory, ContentFingerprint fingerprint)
    {
        _parameters = parameters;
        _contentDirectory = contentDirectory;
        _fingerprint = fingerprint;
    }

    /// <summary>The newcomer's accepted win rates at <paramref name="levelIndex"/>, falling from the first generated level to the band's end and level from there.</summary>
    public static (double Low, double High) Band(GameParams parameters, int levelIndex)
    {
        var settings = parameters.endlessSettings;
        var first = parameters.levels.Count;
        var span = Math.Max(1, settings.bandEndLevel - first);
        var t = Math.Clamp((levelIndex - first) / (double)span, 0d, 1d);
        return (settings.startBand.X + (settings.endBand.X - settings.startBand.X) * t, settings.startBand.Y + (settings.endBand.Y - settings.startBand.Y) * t);
    }

    /// <summary>Raised after each candidate is judged, with how it played.</summary>
    public event Action<SearchResult>? TriedCandidate;

    /// <summary>Searches until a candidate is accepted or the tries run out (the closest then stands).</summary>
    public SearchResult Search(int levelIndex)
    {
        var settings = _parameters.endlessSettings;
        var clock = Stopwatch.StartNew();
        var band = Band(_parameters, levelIndex);
        var difficulty = LevelGenerator.StartDifficulty(_parameters, levelIndex);
        // The largest factor found too easy and the smallest found too hard, each with the newcomer's share there
        // when it was the newcomer that judged.
        double? easier = null, harder = null;
        double? easierShare = null, harderShare = null;
        var step = 1d + settings.difficultyStep;
        var layout = 0;
        SearchResult? closest = null;
        var tries = Math.Max(1, settings.maxTries);
        for (var attempt = 1; attempt <= tries; attempt++)
        {
            var file = LevelGenerator.Generate(_parameters, levelIndex, layout, difficulty);
            var verdict = Judge(levelIndex, file, band);
            var result = new SearchResult(levelIndex, file, attempt, layout, difficulty, verdict, band, clock.Elapsed);
            TriedCandidate?.Invoke(result);
            if (verdict.IsAccepted) return result;
            if (closest is null || verdict.Distance < closest.Verdict.Distance) closest = result;

            if (verdict.TooEasy)
            {
                easier = difficulty;
                easierShare = verdict.Share;
            }
            else
            {
                harder = difficulty;
                harderShare = verdict.Share;
            }
            if (easier is { } low && harder is { } high)
            {
                if (high / low < 1.03d)
                {
                    // This layout's answer lies in too narrow a gap: another layout, from the start again.
                    layout++;
                    easier = harder = null;
                    easierShare = harderShare = null;
                    difficulty = LevelGenerator.StartDifficulty(_parameters, levelIndex);
                    continue;
                }
                difficulty = Between(low, high, easierShare, harderShare, (band.Low + band.High) / 2d);
            }
            else difficulty = verdict.TooEasy ? difficulty * step : difficulty / step;
        }
        return closest! with { Elapsed = clock.Elapsed, Tries = tries };
    }

    // Where the newcomer's share would meet the band's middle, read off the line through the two tried factors
    // when the newcomer judged both, kept inside the gap; their geometric middle otherwise.
    private static double Between(double low, double high, double? lowShare, double? highShare, double target)
    {
        if (lowShare is { } a && highShare is { } b && a > b)
        {
            var t = Math.Clamp((a - target) / (a - b), 0.2d, 0.8d);
            return low + (high - low) * t;
        }
        return Math.Sqrt(low * high);
    }

    /// <summary>Plays one candidate with each bot, stopping as soon as the answer is known.</summary>
    public Verdict Judge(int levelIndex, string levelFile, (double Low, double High) band)
    {
        var settings = _parameters.endlessSettings;
        var level = new GeneratedLevelSet(_fingerprint, new Dictionary<int, string> { [levelIndex] = levelFile });
        var goodWins = 0;
        for (var run = 0; run < settings.goodRuns; run++)
        {
            if (!Wins(BotKind.Good, run, levelIndex, level)) return new Verdict(goodWins, run + 1, 0, 0, null, null, TooEasy: false, Distance: 2d + settings.goodRuns - goodWins);
            goodWins++;
        }
        var badWins = 0;
        for (var run = 0; run < settings.badRuns; run++)
        {
            if (Wins(BotKind.Bad, run, levelIndex, level)) return new Verdict(goodWins, settings.goodRuns, 1, run + 1, null, null, TooEasy: true, Distance: 2d);
        }
        if (settings.newcomerRuns <= 0) return new Verdict(goodWins, settings.goodRuns, badWins, settings.badRuns, null, null, TooEasy: false, Distance: 0d);

        var runs = settings.newcomerRuns;
        var (fewest, most) = WinsInBand(band, runs);
        var wins = 0;
        for (var run = 0; run < runs; run++)
        {
            if (Wins(BotKind.Newcomer, run, levelIndex, level)) wins++;
            var played = run + 1;
            // Stop once no outcome of the remaining runs can bring the wins into the band or out of it.
            if (wins > most || wins + (runs - played) < fewest) return NewcomerVerdict(wins, played, runs, fewest, most);
        }
        return NewcomerVerdict(wins, runs, runs, fewest, most);
    }

    /// <summary>The band as whole wins of <paramref name="runs"/>: 60 % of 20 runs is 12 wins, though 0.6 is no float exactly.</summary>
    public static (int Fewest, int Most) WinsInBand((double Low, double High) band, int runs) =>
        ((int)Math.Ceiling(band.Low * runs - 1e-4), (int)Math.Floor(band.High * runs + 1e-4));

    private Verdict NewcomerVerdict(int wins, int played, int runs, int fewest, int most)
    {
        var settings = _parameters.endlessSettings;
        var tooEasy = wins > most;
        var accepted = played == runs && wins >= fewest && wins <= most;
        // How far the share of the runs played lies outside the band: the closest candidate stands when none is accepted.
        var share = (double)wins / played;
        var distance = accepted ? 0d : tooEasy ? share - most / (double)runs : fewest / (double)runs - share;
        return new Verdict(settings.goodRuns, settings.goodRuns, 0, settings.badRuns, wins, played, TooEasy: tooEasy, Distance: Math.Max(0d, distance), Accepted: accepted);
    }

    private bool Wins(BotKind bot, int run, int levelIndex, GeneratedLevelSet level)
    {
        var options = new SimulationOptions
        {
            Levels = new LevelRange(levelIndex, levelIndex),
            Bot = bot,
            Seed = SimulationOptions.DefaultSeed + run,
            Runs = 1,
            ContentDirectory = _contentDirectory,
        };
        var runner = new SimulationRunner(options, level);
        try
        {
            runner.Run();
        }
        catch (InvalidOperationException)
        {
            // The candidate could not even be built and played (the log says why): it is no win.
            return false;
        }
        return runner.ErrorCount == 0 && runner.Results.Count == 1 && runner.Results[0].Outcome == LevelOutcome.Won;
    }

    /// <summary>How a candidate played: the good bot's wins of its runs, the bad bot's, the newcomer's (null without it).</summary>
    public sealed record Verdict(int GoodWins, int GoodRuns, int BadWins, int BadRuns, int? NewcomerWins, int? NewcomerRuns, bool TooEasy, double Distance, bool? Accepted = null)
    {
        /// <summary>Accepted: the good bot won every run, the bad bot none, and the newcomer's share lies in the band.</summary>
        public bool IsAccepted => Accepted ?? (GoodWins == GoodRuns && BadWins == 0 && NewcomerRuns is null);

        /// <summary>The newcomer's share of the runs it played; null when it did not play.</summary>
        public double? Share => NewcomerWins is { } wins && NewcomerRuns is > 0 ? (double)wins / NewcomerRuns.Value : null;
    }

    /// <summary>The level a search settled on and how it got there.</summary>
    public sealed record SearchResult(int LevelIndex, string LevelFile, int Tries, int Layout, double Difficulty, Verdict Verdict, (double Low, double High) Band, TimeSpan Elapsed)
    {
        public bool Accepted => Verdict.IsAccepted;

        /// <summary>The designer's line for the level: tries, the bots' results, whether it was accepted, the time.</summary>
        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"Level {LevelIndex} ({GeneratedLevelCache.FileName(LevelIndex)}): {(Accepted ? "accepted" : "closest taken, none accepted")} after {Tries} {(Tries == 1 ? "try" : "tries")} at difficulty {Difficulty:0.000} (layout {Layout}): {Played()}; {Elapsed.TotalSeconds:0.0} s");

        /// <summary>One candidate's line, as the search goes.</summary>
        public string DescribeTry() => string.Create(CultureInfo.InvariantCulture,
            $"try {Tries}, difficulty {Difficulty:0.000} (layout {Layout}): {Played()}{(Accepted ? ": accepted" : Verdict.TooEasy ? ": too easy" : ": too hard")}");

        private string Played()
        {
            var v = Verdict;
            var newcomer = v.NewcomerWins is { } wins
                ? string.Create(CultureInfo.InvariantCulture, $", newcomer {wins}/{v.NewcomerRuns} ({100d * wins / v.NewcomerRuns!.Value:0} %, band {100 * Band.Low:0}-{100 * Band.High:0} %)")
                : "";
            return string.Create(CultureInfo.InvariantCulture, $"good {v.GoodWins}/{v.GoodRuns}, bad {v.BadWins}/{v.BadRuns}{newcomer}");
        }
    }
}
