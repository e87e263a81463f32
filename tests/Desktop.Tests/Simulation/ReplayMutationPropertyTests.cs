/*
 * Damages the text of a short real recording at random and checks that ReplayMode answers each
 * copy with an exit code and a message that fit together. The recording is made once, on first
 * use, by running the simulation, trimming the result and keeping the text. CsCheck then draws one
 * to three mutations per sample, Mutate applies them in turn, and the result is written to a file
 * and replayed. A failure is thrown with the damaged text in its message, so the case can be
 * replayed by hand.
 */
using System.Globalization;
using System.Text;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;
using Breakline.TestSupport;
using CsCheck;

namespace Breakline.Desktop.Tests.Simulation;

/// <summary>
/// Broken copies of a real recording (lines dropped, doubled or swapped, numbers changed, bytes cut or
/// inserted), each given to <c>--replay</c>: it replays, is refused with its file and line, or reports where it
/// parts from the game. None crashes, hangs or prints a stack trace.
/// </summary>
[Collection(WholeGameCollection.Name)]
public sealed class ReplayMutationPropertyTests
{
    private const int Frames = 240;

    /// <summary>
    /// Kind picks the edit, Where the line or character it hits, and What the second line, field,
    /// value or character. Where and What are reduced modulo the size at hand, so a number fits
    /// text of any length.
    /// </summary>
    private readonly record struct Mutation(int Kind, int Where, int What);

    /// <summary>
    /// Where is kept at zero or above because % keeps the sign and a negative index would throw.
    /// What may be negative, and Mutate allows for that.
    /// </summary>
    private static readonly Gen<Mutation[]> Mutations =
        Gen.Select(Gen.Int[0, 6], Gen.Int[0, int.MaxValue], Gen.Int, (kind, where, what) => new Mutation(kind, where, what)).Array[1, 3];

    private static readonly Lazy<string> Recording = new(RecordShortRun);

    // A real run of the first level, cut to its first seconds so each replay is quick.
    private static string RecordShortRun()
    {
        using var folder = new TempFolder();
        var full = folder.File("full.replay");
        var exit = SimulationMode.Run(new SimulationOptions { RecordFile = full }, TextWriter.Null, TextWriter.Null);
        if (exit != 0) throw new InvalidOperationException($"recording the run exited {exit}");
        var run = ReplayFile.Read(full);
        var cut = new ReplayRecording { Seed = run.Seed, Levels = run.Levels, Bot = run.Bot, ContentFingerprint = run.ContentFingerprint, Frames = Math.Min(Frames, run.Frames) };
        // An input belongs to the frame about to run, so frame 240 is already outside a cut of
        // 240. A checkpoint carries the number of frames completed, so the one at 240 describes
        // the state after frame 239 and stays.
        cut.Inputs.AddRange(run.Inputs.Where(i => i.Frame < cut.Frames));
        cut.LevelSelections.AddRange(run.LevelSelections.Where(s => s.Frame < cut.Frames));
        cut.Checkpoints.AddRange(run.Checkpoints.Where(c => c.Frame <= cut.Frames));
        var path = folder.File("short.replay");
        ReplayFile.Write(path, cut);
        return File.ReadAllText(path);
    }

    [Fact]
    public void EveryMutatedRecordingReplaysIsRefusedWithALineOrReportsAMismatch()
    {
        var original = Recording.Value;
        using var folder = new TempFolder();
        // The samples overwrite one file, so they must run on a single thread.
        Mutations.Sample(mutations =>
        {
            var text = mutations.Aggregate(original, Mutate);
            var path = folder.File("mutated.replay");
            File.WriteAllText(path, text);
            var output = new StringWriter();
            var errors = new StringWriter();
            using var log = Log.Capture();

            var exit = SpecialFiles.WithinGuard(() => ReplayMode.Run(path, null, null, output, errors), "replaying a mutated recording");

            var said = output.ToString() + errors.ToString();
            // A line of a .NET stack trace starts with three spaces and "at", so that text in the
            // output means an exception was printed.
            if (log.Messages(LogLevel.Error).Any(m => m.Contains("The replay stopped", StringComparison.Ordinal)) || said.Contains("   at ", StringComparison.Ordinal))
                throw new InvalidOperationException($"the replay crashed on:\n{text}\n{said}");
            // The exit code alone is not enough: 0 must claim a match, 1 must tell of a
            // difference, and 2 must name the file or the other content. Any other code fails.
            var verdict = exit switch
            {
                0 => said.Contains("Replay matches", StringComparison.Ordinal),
                1 => said.Contains("differ", StringComparison.OrdinalIgnoreCase) || said.Contains("part", StringComparison.OrdinalIgnoreCase),
                2 => said.Contains($"{path}:", StringComparison.Ordinal) || said.Contains("other content", StringComparison.Ordinal),
                _ => false,
            };
            // The length limit catches a message that echoes an overlong damaged line in full.
            if (!verdict || said.Length > 2000) throw new InvalidOperationException($"exit {exit} with:\n{said}\nfor:\n{text}");
        }, iter: 150, threads: 1);
    }

    private static string Mutate(string text, Mutation mutation)
    {
        var lines = text.Split('\n').ToList();
        // Splitting yields at least one line, even from empty text left by an earlier mutation, so
        // this index is valid.
        var at = mutation.Where % Math.Max(1, lines.Count);
        switch (mutation.Kind)
        {
            case 0:
                lines.RemoveAt(at);
                break;
            case 1:
                lines.Insert(at, lines[at]);
                break;
            case 2:
                // The cast keeps the index from going negative: -1 becomes 4294967295, which for
                // 10 lines gives 5. It may equal the first index, and then nothing changes.
                var other = (int)((uint)mutation.What % lines.Count);
                (lines[at], lines[other]) = (lines[other], lines[at]);
                break;
            case 3:
                var fields = lines[at].Split(' ');
                var index = (int)((uint)mutation.What % fields.Length);
                // The remainder of a negative number is negative or zero, so -6 gives -2 and takes
                // the last arm. A value of 9 gives 1 and writes the largest int, and 10 gives 2
                // and writes 10 / 7 = 1.
                fields[index] = (mutation.What % 4) switch
                {
                    0 => "-1",
                    1 => int.MaxValue.ToString(CultureInfo.InvariantCulture),
                    2 => (mutation.What / 7).ToString(CultureInfo.InvariantCulture),
                    _ => "FFFFFFFFFFFFFFFF",
                };
                lines[at] = string.Join(' ', fields);
                break;
            case 4:
                // The kept length is below the full length, so at least one character goes from
                // any text that has one, and possibly all of them.
                return text[..(mutation.Where % Math.Max(1, text.Length))];
            case 5:
                var position = mutation.Where % Math.Max(1, text.Length);
                // Seven bits give an ASCII character, control characters included; 10 inserts a
                // line break and splits a line in two.
                return text.Insert(position, ((char)(mutation.What & 0x7F)).ToString());
            default:
                // 5000 digits fit no number type and exceed the 4096 characters the reader takes
                // for a line.
                lines[at] = new string('9', 5000);
                break;
        }
        return string.Join('\n', lines);
    }
}
