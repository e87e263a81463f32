/*
 * Runs GenerateMode in this process against a private copy of the content and checks its exit
 * code, its two text streams and the level files it writes. The constructor edits the copy's
 * params.json before any search runs, and Generate wraps one run for a range of levels. The test
 * class is built anew for each test, so edits to the content and files in the output folder don't
 * carry over. ContentCheckMode then reads the generated folder through GeneratedLevelCache, as a
 * second opinion on the files.
 */
using Breakline.Content.Endless;
using Breakline.Content.Loading;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Endless;
using Breakline.Desktop.Tests.Simulation;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Endless;

/// <summary>
/// <c>--generate</c> on a content copy whose search plays one run of each bot and two of the newcomer, at most two
/// candidates: a short balance by play, the whole search and its files, not a measure of the shipped curve.
/// </summary>
[Collection(WholeGameCollection.Name)]
public sealed class GenerateModeTests : IDisposable
{
    private readonly ContentCopy _content = new();
    private readonly TempFolder _out = new();

    public GenerateModeTests()
    {
        var path = Path.Combine(_content.Folder, "params.json");
        var text = File.ReadAllText(path);
        // Only the digits after each quoted field name are replaced, so the rest of the file stays
        // as shipped. A field written with different spacing would not match and would silently
        // keep its long search.
        foreach (var (field, value) in new[] { ("goodRuns", 1), ("badRuns", 1), ("newcomerRuns", 2), ("maxTries", 2) })
            text = System.Text.RegularExpressions.Regex.Replace(text, $"\"{field}\": \\d+", $"\"{field}\": {value}");
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        _content.Dispose();
        _out.Dispose();
    }

    private (int Exit, string Output, string Errors) Generate(string range, string folder)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The range must parse before the run, so a typing error in a test fails here and not as a
        // refusal by the mode.
        Assert.True(LevelRange.TryParse(range, out var levels, out _));
        var exit = GenerateMode.Run(levels, _content.Folder, folder, output, errors);
        return (exit, output.ToString(), errors.ToString());
    }

    [Fact]
    public void TwoSearchesForALevelWriteTheSameFileWithALineOfTriesAndWinRatesAndTheCheckTakesIt()
    {
        // The same search goes into two folders, so equal bytes show that the result depends on
        // neither the folder nor chance.
        var first = Generate("20", _out.Combine("a"));
        var second = Generate("20", _out.Combine("b"));

        Assert.Equal(0, first.Exit);
        // Index 20 is stored as level-021, one higher. The count of tries can only be 1 or 2
        // because maxTries was set to 2, and the newcomer part may be absent.
        Assert.Matches(@"^Level 20 \(level-021\.json\): (accepted|closest taken, none accepted) after [12] tr(y|ies) at difficulty \d\.\d{3} \(layout \d\): good \d/\d, bad \d/\d(, newcomer \d/\d \(\d+ %, band 60-80 %\))?; \d+\.\d s", first.Output);
        Assert.Contains("try 1, difficulty 1.000 (layout 0): good ", first.Errors, StringComparison.Ordinal);
        var made = File.ReadAllBytes(Path.Combine(_out.Combine("a"), "level-021.json"));
        Assert.Equal(made, File.ReadAllBytes(Path.Combine(_out.Combine("b"), "level-021.json")));

        var cache = new GeneratedLevelCache(_out.Combine("a"));
        Assert.True(ContentCheckMode.Check(_content.Folder, cache).IsClean);
        // The good file is overwritten with a row holding only one field, which the check must
        // report under that file's own path.
        File.WriteAllText(cache.PathOf(20), "{\"rows\": [{\"first\": 3}]}");
        var report = ContentCheckMode.Check(_content.Folder, cache);
        Assert.Contains(report.Problems, p => p.File == cache.PathOf(20) && p.Message.EndsWith("(the game makes this generated level again)", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAuthoredLevelOrContentWithEndlessPlayOffIsRefusedWithExit2()
    {
        // One authored level in the range is enough to refuse it, even though 20 alone could be
        // generated.
        var authored = Generate("19-20", _out.Path);
        Assert.Equal(2, authored.Exit);
        Assert.Contains("the first generated index is 20, not 19", authored.Errors, StringComparison.Ordinal);

        var path = Path.Combine(_content.Folder, "params.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"endless\": true", "\"endless\": false", StringComparison.Ordinal));
        var off = Generate("20", _out.Path);
        Assert.Equal(2, off.Exit);
        Assert.Contains("has endless play off", off.Errors, StringComparison.Ordinal);
        // Covers both refusals, since they were given the same output folder.
        Assert.Empty(_out.Names());
    }
}
