using System.Globalization;
using System.Numerics;
using Breakline.Engine;
using Raylib_cs;

namespace Breakline.Desktop.Input;

/// <summary>
/// A recorded or hand-written list of window input events, one a line: <c>FRAME VERB ARGS</c>, where VERB is
/// press/move/release X Y (the mouse), touch-down/touch-move ID X Y, touch-up ID, key-down/key-up KEY (a game key
/// name such as F11 or Space). Positions are window pixels from the top left; '#' starts a comment.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptedInputEvent> events) => Events = events;

    public IReadOnlyList<ScriptedInputEvent> Events { get; }

    public static InputScript Load(string path) => Parse(File.ReadAllLines(path), path);

    /// <exception cref="FormatException">A line is not a valid event; the message names the line.</exception>
    public static InputScript Parse(IEnumerable<string> lines, string source = "script")
    {
        var events = new List<ScriptedInputEvent>();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw;
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            try
            {
                events.Add(ParseLine(words));
            }
            catch (FormatException e)
            {
                throw new FormatException($"{source}:{number}: {e.Message} in '{raw.Trim()}'", e);
            }
        }
        // Stable: events of one frame keep the order they were written in.
        return new InputScript(events.OrderBy(e => e.Frame).ToList());
    }

    private static ScriptedInputEvent ParseLine(string[] words)
    {
        if (words.Length < 2) throw new FormatException("expected FRAME VERB");
        var frame = Int(words[0], "frame");
        if (frame < 0) throw new FormatException("the frame must not be negative");
        var verb = words[1].ToLowerInvariant();
        return verb switch
        {
            "press" => new(frame, ScriptedInputKind.MousePress, Point(words, 2)),
            "move" => new(frame, ScriptedInputKind.MouseMove, Point(words, 2)),
            "release" => new(frame, ScriptedInputKind.MouseRelease, Point(words, 2)),
            "touch-down" => new(frame, ScriptedInputKind.TouchDown, Point(words, 3), TouchId(words)),
            "touch-move" => new(frame, ScriptedInputKind.TouchMove, Point(words, 3), TouchId(words)),
            "touch-up" => Count(words, 3, new(frame, ScriptedInputKind.TouchUp, TouchId: TouchId(words))),
            "key-down" => Count(words, 3, new(frame, ScriptedInputKind.KeyDown, Key: KeyArgument(words))),
            "key-up" => Count(words, 3, new(frame, ScriptedInputKind.KeyUp, Key: KeyArgument(words))),
            _ => throw new FormatException($"unknown verb '{words[1]}'"),
        };
    }

    private static ScriptedInputEvent Count(string[] words, int expected, ScriptedInputEvent e) =>
        words.Length == expected ? e : throw new FormatException($"expected {expected - 2} argument(s)");

    private static Vector2 Point(string[] words, int at)
    {
        if (words.Length != at + 2) throw new FormatException("expected X Y");
        return new Vector2(Float(words[at], "x"), Float(words[at + 1], "y"));
    }

    private static int TouchId(string[] words)
    {
        if (words.Length < 3) throw new FormatException("expected a touch id");
        var id = Int(words[2], "touch id");
        return id >= 0 ? id : throw new FormatException("the touch id must not be negative");
    }

    private static KeyboardKey KeyArgument(string[] words)
    {
        if (words.Length < 3 || !Enum.TryParse<Key>(words[2], ignoreCase: true, out var key) || key == Key.None)
            throw new FormatException($"unknown key '{(words.Length > 2 ? words[2] : "")}'");
        return KeyMap.ToWindow(key);
    }

    private static int Int(string text, string what) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"bad {what} '{text}'");

    private static float Float(string text, string what) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw new FormatException($"bad {what} '{text}'");
}
