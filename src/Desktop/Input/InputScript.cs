using System.Globalization;
using System.Numerics;
using Breakline.Engine;
using Raylib_cs;
using GameButton = Breakline.Engine.GamepadButton;
using WindowButton = Raylib_cs.GamepadButton;

namespace Breakline.Desktop.Input;

/// <summary>
/// A recorded or hand-written list of window input events, one a line: <c>FRAME VERB ARGS</c>, where VERB is
/// press/move/release X Y (the mouse), touch-down/touch-move ID X Y, touch-up ID, key-down/key-up KEY (a game key
/// name such as F11 or Space), pad-down/pad-up BUTTON (a gamepad button by where it sits, such as South for A or
/// Cross, or Start). Positions are window pixels from the top left; '#' starts a comment.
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
            "pad-down" => Count(words, 3, new(frame, ScriptedInputKind.PadDown, Pad: PadArgument(words))),
            "pad-up" => Count(words, 3, new(frame, ScriptedInputKind.PadUp, Pad: PadArgument(words))),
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
        var name = words.Length > 2 ? words[2] : "";
        // A lone digit is that digit's key, as a player reads it; any other key goes by its name.
        var key = name is [>= '0' and <= '9'] ? Key.Digit0 + (name[0] - '0') : TryParseName<Key>(name, out var named) ? named : Key.None;
        if (key == Key.None) throw new FormatException($"unknown key '{name}'");
        return KeyMap.ToWindow(key);
    }

    private static WindowButton PadArgument(string[] words)
    {
        var name = words.Length > 2 ? words[2] : "";
        if (!TryParseName<GameButton>(name, out var button) || PadMap.ToWindow(button) is var window && window == WindowButton.Unknown)
            throw new FormatException($"unknown gamepad button '{name}' (one of {string.Join(", ", PadMap.Pairs.Select(p => p.Game))})");
        return window;
    }

    /// <summary>A value of <typeparamref name="T"/> by its name only: Enum.TryParse would also take any number.</summary>
    private static bool TryParseName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: true, out value) && name.Length > 0 && char.IsLetter(name[0]) && Enum.IsDefined(value);

    private static int Int(string text, string what) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"bad {what} '{text}'");

    private static float Float(string text, string what) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw new FormatException($"bad {what} '{text}'");
}
