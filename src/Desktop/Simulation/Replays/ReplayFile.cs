using System.Globalization;
using System.Numerics;
using System.Text;
using Breakline.Content.Loading;
using Breakline.Desktop.CommandLine;
using Breakline.Engine;
using Breakline.Engine.Storage;

namespace Breakline.Desktop.Simulation.Replays;

/// <summary>
/// Reads and writes recordings as plain text, one fact a line, so a recording can be read and diffed:
/// <code>
/// breakline-replay 1
/// seed 42
/// levels 0-2
/// bot good
/// fingerprint 5e0c2b9d3f1a47e8c6b0d9a2f4e1c3b5a7d8e9f0c1b2a3d4e5f60718293a4b5c
/// content mylevels
/// frames 5400
/// input 120 KeyDown Space
/// input 300 PointerDown 0 270 800
/// level 4000 1
/// hash 60 00F3A9C4D2E1B7A5
/// </code>
/// Inputs, level selections and hashes each come in frame order. <c>fingerprint</c> is the content's
/// (<see cref="ContentFingerprint"/>); <c>content</c>, the rest of its line, names the <c>--content</c> folder the
/// run played (absent for the shipped content). Recordings made before these two lines still read, without them.
/// A recording is read line by line from a regular file of at most <see cref="MaxFileBytes"/>; its <c>frames</c>
/// must agree with its hashes, one every <see cref="ReplayRecording.FramesPerCheckpoint"/> frames.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Read compares the whole first line with this text, so changing any of it makes every file
    /// already written unreadable.
    /// </summary>
    public const string Header = "breakline-replay 1";

    /// <summary>Largest recording read: a run of many hours, far below what would fill the memory.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>Longest line read; a real line (a content folder's name included) is far shorter.</summary>
    public const int MaxLineLength = 4096;

    // Values quoted in an error are cut to this, so a broken line never floods the console.
    private const int QuotedLength = 60;

    public static void Write(string path, ReplayRecording recording)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Written beside and moved over, so a crash mid-write never leaves half a recording under the name.
        var temp = path + ".tmp";
        try
        {
            WriteLines(temp, recording);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a folder that refuses the move leaves no half-written file behind.
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { /* the first error is the one to report */ }
            throw;
        }
    }

    private static void WriteLines(string temp, ReplayRecording recording)
    {
        using (var writer = new StreamWriter(temp, false))
        {
            writer.WriteLine(Header);
            writer.WriteLine(Line("seed", recording.Seed));
            writer.WriteLine($"levels {recording.Levels}");
            writer.WriteLine($"bot {recording.Bot.ToString().ToLowerInvariant()}");
            if (recording.ContentFingerprint is { } fingerprint) writer.WriteLine($"fingerprint {fingerprint.Value}");
            // The rest of the line is the folder, spaces and all; a line break in a name cannot be kept on one line.
            if (recording.ContentFolder is { } content) writer.WriteLine($"content {content.ReplaceLineEndings("?")}");
            writer.WriteLine(Line("frames", recording.Frames));
            foreach (var input in recording.Inputs) writer.WriteLine(InputLine(input));
            foreach (var selection in recording.LevelSelections)
                writer.WriteLine(FormattableString.Invariant($"level {selection.Frame} {selection.Level}"));
            foreach (var checkpoint in recording.Checkpoints)
                writer.WriteLine(FormattableString.Invariant($"hash {checkpoint.Frame} {checkpoint.Hash:X16}"));
            // Flushed here, so that a full disk fails inside the cleanup above rather than at the dispose.
            writer.Flush();
        }
    }

    /// <exception cref="InvalidDataException">The file is not a recording; the message names the file, the line and the field.</exception>
    public static ReplayRecording Read(string path)
    {
        var opened = SaneFileReader.TryOpen(path, MaxFileBytes, "a recording", out var stream, out var problem);
        if (opened == SaneFileRead.Missing) throw new FileNotFoundException($"{path}: there is no such file.", path);
        if (stream is null) throw new InvalidDataException($"{path}: {problem}.");
        using var reader = new StreamReader(stream, Encoding.UTF8);

        var number = 1;
        if (NextLine(reader, path, number) is not { } first || first.Trim() != Header)
            throw new InvalidDataException($"{path}:1: not a Breakline recording (the first line must be '{Header}').");

        int? seed = null, frames = null;
        LevelRange? levels = null;
        BotKind? bot = null;
        ContentFingerprint? fingerprint = null;
        string? contentFolder = null;
        var inputs = new List<RecordedInput>();
        var checkpoints = new List<StateCheckpoint>();
        var selections = new List<LevelSelection>();
        while (NextLine(reader, path, ++number) is { } line)
        {
            var at = $"{path}:{number}";
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length == 0) continue;
            switch (fields[0])
            {
                case "seed": seed = Whole(fields, 1, at, "seed", int.MinValue); break;
                case "frames": frames = Whole(fields, 1, at, "frames", 0); break;
                case "levels":
                    if (!LevelRange.TryParse(Field(fields, 1, at, "levels"), out var range, out var error)) throw new InvalidDataException($"{at}: levels: {Cut(error)}");
                    levels = range;
                    break;
                case "bot":
                    var name = Field(fields, 1, at, "bot");
                    if (!Enum.TryParse<BotKind>(name, ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
                        throw new InvalidDataException($"{at}: bot '{Cut(name)}' is not good, bad, random or newcomer.");
                    bot = kind;
                    break;
                case "fingerprint":
                    var digits = Field(fields, 1, at, "fingerprint");
                    if (!ContentFingerprint.TryParse(digits, out fingerprint))
                        throw new InvalidDataException($"{at}: fingerprint '{Cut(digits)}' is not 64 hexadecimal digits.");
                    break;
                case "content":
                    // The folder is the rest of the line after one space, so a name with spaces reads back whole.
                    var rest = line.TrimStart()["content".Length..];
                    contentFolder = string.IsNullOrWhiteSpace(rest) ? throw new InvalidDataException($"{at}: content folder is missing.") : rest[1..];
                    break;
                case "input": inputs.Add(ReadInput(fields, at)); break;
                case "level": selections.Add(new LevelSelection(Whole(fields, 1, at, "level frame", 0), Whole(fields, 2, at, "level index", 0))); break;
                case "hash":
                    var frame = Whole(fields, 1, at, "hash frame", 0);
                    if (!ulong.TryParse(Field(fields, 2, at, "hash value"), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
                        throw new InvalidDataException($"{at}: hash value '{Cut(fields[2])}' is not 16 hexadecimal digits.");
                    checkpoints.Add(new StateCheckpoint(frame, value));
                    break;
                default: throw new InvalidDataException($"{at}: unknown line '{Cut(fields[0])}' (expected seed, levels, bot, fingerprint, content, frames, input, level or hash).");
            }
        }
        var recording = new ReplayRecording
        {
            Seed = seed ?? throw new InvalidDataException($"{path}: the 'seed' line is missing."),
            Levels = levels ?? throw new InvalidDataException($"{path}: the 'levels' line is missing."),
            Bot = bot ?? BotKind.Good,
            ContentFingerprint = fingerprint,
            ContentFolder = contentFolder,
            Frames = frames ?? throw new InvalidDataException($"{path}: the 'frames' line is missing."),
        };
        RequireFrameOrder(path, inputs.Select(x => x.Frame), "input", recording.Frames);
        RequireFrameOrder(path, selections.Select(x => x.Frame), "level", recording.Frames);
        RequireFrameOrder(path, checkpoints.Select(x => x.Frame), "hash", recording.Frames);
        // The header's length must be the body's: a run writes a hash every second, so "frames 2147483647" over a
        // few seconds of hashes would play for days checking nothing.
        for (var i = 0; i < checkpoints.Count; i++)
        {
            if (checkpoints[i].Frame != (i + 1) * ReplayRecording.FramesPerCheckpoint)
                throw new InvalidDataException($"{path}: hash {i + 1} is at frame {checkpoints[i].Frame}, not {(i + 1) * ReplayRecording.FramesPerCheckpoint} (a run writes one every {ReplayRecording.FramesPerCheckpoint} frames).");
        }
        var lastHash = checkpoints.Count * ReplayRecording.FramesPerCheckpoint;
        if (recording.Frames > lastHash + ReplayRecording.FramesPerCheckpoint)
            throw new InvalidDataException($"{path}: the recording says it lasts {recording.Frames} frames, but its hashes end at frame {lastHash} (a run writes one every {ReplayRecording.FramesPerCheckpoint} frames).");
        recording.Inputs.AddRange(inputs);
        recording.LevelSelections.AddRange(selections);
        recording.Checkpoints.AddRange(checkpoints);
        return recording;
    }

    /// <summary>The next line, or null at the end; a line longer than <see cref="MaxLineLength"/> is refused, not read whole.</summary>
    private static string? NextLine(StreamReader reader, string path, int number)
    {
        var line = new StringBuilder();
        while (true)
        {
            var c = reader.Read();
            if (c < 0) return line.Length == 0 && reader.EndOfStream ? (number == 1 ? "" : null) : line.ToString();
            if (c == '\n') return line.ToString().TrimEnd('\r');
            if (line.Length >= MaxLineLength) throw new InvalidDataException($"{path}:{number}: the line is longer than {MaxLineLength} characters.");
            line.Append((char)c);
        }
    }

    private static string Cut(string text) => text.Length <= QuotedLength ? text : text[..QuotedLength] + "...";

    /// <summary>
    /// The R format keeps each float exact through the text, so the replay feeds the same pointer
    /// position. Any kind that is not a key event takes the pointer layout, so a new kind needs its
    /// own arm here and in ReadInput.
    /// </summary>
    private static string InputLine(RecordedInput input) => input.Kind switch
    {
        InputKind.KeyDown or InputKind.KeyUp => FormattableString.Invariant($"input {input.Frame} {input.Kind} {input.Key}"),
        _ => FormattableString.Invariant($"input {input.Frame} {input.Kind} {input.PointerId} {input.Position.X:R} {input.Position.Y:R}"),
    };

    private static RecordedInput ReadInput(string[] fields, string at)
    {
        var frame = Whole(fields, 1, at, "input frame", 0);
        var kindName = Field(fields, 2, at, "input kind");
        if (!Enum.TryParse<InputKind>(kindName, out var kind) || !Enum.IsDefined(kind))
            throw new InvalidDataException($"{at}: input kind '{Cut(kindName)}' is not one of {string.Join(", ", Enum.GetNames<InputKind>())}.");
        if (kind is InputKind.KeyDown or InputKind.KeyUp)
        {
            var keyName = Field(fields, 3, at, "key");
            if (!Enum.TryParse<Key>(keyName, out var key) || !Enum.IsDefined(key) || key == Key.None)
                throw new InvalidDataException($"{at}: key '{Cut(keyName)}' is not a key the game reads.");
            return new RecordedInput(frame, kind, key);
        }
        var pointer = Whole(fields, 3, at, "pointer", 0);
        var position = new Vector2(Number(fields, 4, at, "pointer x"), Number(fields, 5, at, "pointer y"));
        return new RecordedInput(frame, kind, PointerId: pointer, Position: position);
    }

    /// <summary>
    /// Playback walks each list with an index that only moves forward, so an input whose frame has
    /// already passed would hold up all those after it. Equal frames are fine, as several events
    /// can share one. A frame equal to the total is allowed because a hash is taken after its frame
    /// has run: the last one of a 5400-frame run may stand at 5400.
    /// </summary>
    private static void RequireFrameOrder(string path, IEnumerable<int> frames, string what, int total)
    {
        var previous = 0;
        foreach (var frame in frames)
        {
            if (frame < previous) throw new InvalidDataException($"{path}: {what} lines must come in frame order ({frame} follows {previous}).");
            if (frame > total) throw new InvalidDataException($"{path}: {what} at frame {frame} lies past the recording's {total} frames.");
            previous = frame;
        }
    }

    private static string Line(string name, int value) => FormattableString.Invariant($"{name} {value}");

    private static string Field(string[] fields, int index, string at, string name) =>
        index < fields.Length ? fields[index] : throw new InvalidDataException($"{at}: {name} is missing.");

    private static int Whole(string[] fields, int index, string at, string name, int minimum)
    {
        var text = Field(fields, index, at, name);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= minimum) return value;
        throw new InvalidDataException($"{at}: {name} '{Cut(text)}' is not a whole number{(minimum == int.MinValue ? "" : $" of at least {minimum}")}.");
    }

    private static float Number(string[] fields, int index, string at, string name)
    {
        var text = Field(fields, index, at, name);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)) return value;
        throw new InvalidDataException($"{at}: {name} '{Cut(text)}' is not a number.");
    }
}
