/*
 * Checks the text format of replayed input, in which each line holds a frame number, a verb and
 * its arguments. InputScript.Parse is given lines in memory, and the tests read the kind,
 * position, key, touch id or pad button back from its Events. Accepted lines are checked for order
 * and naming, and rejected ones for a FormatException that says where the bad line stands.
 */
using System.Numerics;
using Breakline.Desktop.Input;
using Raylib_cs;

namespace Breakline.Desktop.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void LinesBecomeEventsInFrameOrderKeepingTheWrittenOrderWithinAFrame()
    {
        // Frame 20 is written before 10 so that the sorting shows, and the two lines of frame 10
        // must keep press ahead of move. The comment line and the empty line yield no event, so
        // ten lines become eight events.
        var script = InputScript.Parse([
            "# a click, then a key",
            "20 key-down F11",
            "10 press 100 200.5",
            "10 move 110 200",
            "12 release 110 200  # let go",
            "",
            "30 touch-down 3 5 6",
            "31 touch-up 3",
            "40 pad-down south",
            "41 pad-up Start",
        ]);
        Assert.Equal(
            [ScriptedInputKind.MousePress, ScriptedInputKind.MouseMove, ScriptedInputKind.MouseRelease, ScriptedInputKind.KeyDown, ScriptedInputKind.TouchDown, ScriptedInputKind.TouchUp,
                ScriptedInputKind.PadDown, ScriptedInputKind.PadUp],
            script.Events.Select(e => e.Kind));
        Assert.Equal(new Vector2(100, 200.5f), script.Events[0].Position);
        Assert.Equal(KeyboardKey.F11, script.Events[3].Key);
        Assert.Equal(3, script.Events[4].TouchId);
        // The script says "south" in lower case here and "Start" with a capital below; both must
        // be understood.
        Assert.Equal(GamepadButton.RightFaceDown, script.Events[6].Pad);
        Assert.Equal(GamepadButton.MiddleRight, script.Events[7].Pad);
    }

    [Theory]
    [InlineData("7", KeyboardKey.Seven)]   // the digit, not the enumeration's seventh key
    [InlineData("Digit7", KeyboardKey.Seven)]
    [InlineData("space", KeyboardKey.Space)]
    public void AKeyIsNamedAsThePlayerReadsIt(string name, KeyboardKey expected) =>
        Assert.Equal(expected, InputScript.Parse([$"1 key-down {name}"]).Events[0].Key);

    /// <summary>
    /// Some of these would slip through the library's own parsing: float.Parse accepts NaN, and
    /// Enum.Parse accepts bare numbers such as 99 or 1.
    /// </summary>
    [Theory]
    [InlineData("press 1 2")]
    [InlineData("5 press 1")]
    [InlineData("5 press 1 2 3")]
    [InlineData("-1 press 1 2")]
    [InlineData("5 jump 1 2")]
    [InlineData("5 key-down Banana")]
    [InlineData("5 key-down")]
    [InlineData("5 touch-down -1 2 3")]
    [InlineData("5 press NaN 2")]
    [InlineData("5 key-down 99")]
    [InlineData("5 key-down None")]
    [InlineData("5 pad-down Banana")]
    [InlineData("5 pad-down 1")]
    [InlineData("5 pad-down None")]
    [InlineData("5 pad-up")]
    [InlineData("5 pad-down South East")]
    public void BadLinesAreReportedWithTheirLineNumber(string line)
    {
        // The valid first line puts the bad one second, so the "test.txt:2:" prefix shows that
        // lines are counted from one.
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(["1 press 0 0", line], "test.txt"));
        Assert.StartsWith("test.txt:2:", error.Message);
    }
}
