using System.Numerics;
using Breakline.Desktop.Input;
using Raylib_cs;

namespace Breakline.Desktop.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void LinesBecomeEventsInFrameOrderKeepingTheWrittenOrderWithinAFrame()
    {
        var script = InputScript.Parse([
            "# a click, then a key",
            "20 key-down F11",
            "10 press 100 200.5",
            "10 move 110 200",
            "12 release 110 200  # let go",
            "",
            "30 touch-down 3 5 6",
            "31 touch-up 3",
        ]);
        Assert.Equal(
            [ScriptedInputKind.MousePress, ScriptedInputKind.MouseMove, ScriptedInputKind.MouseRelease, ScriptedInputKind.KeyDown, ScriptedInputKind.TouchDown, ScriptedInputKind.TouchUp],
            script.Events.Select(e => e.Kind));
        Assert.Equal(new Vector2(100, 200.5f), script.Events[0].Position);
        Assert.Equal(KeyboardKey.F11, script.Events[3].Key);
        Assert.Equal(3, script.Events[4].TouchId);
    }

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
    public void BadLinesAreReportedWithTheirLineNumber(string line)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(["1 press 0 0", line], "test.txt"));
        Assert.StartsWith("test.txt:2:", error.Message);
    }
}
