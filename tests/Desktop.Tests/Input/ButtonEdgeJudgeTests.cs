using Breakline.Desktop.Input;

namespace Breakline.Desktop.Tests.Input;

/// <summary>
/// The X server's raw button edges reach the game on their own connection, often before the window library has
/// read the pointer's motion on its own: each case is a run of frames, judged frame by frame.
/// </summary>
public class ButtonEdgeJudgeTests
{
    /// <summary>
    /// One frame per entry, "edges library pointer => result": edges are p (press) and r (release) as they
    /// arrived, "-" for none; library is "down" or "up"; pointer is "in" or "out" of the window as the library
    /// sees it; the result is P (pressed), R (released), H (held at the frame's end), "-" for nothing.
    /// </summary>
    [Theory]
    [InlineData("the library caught up with the press", "p down in => PH", "- down in => H", "r up in => R")]
    [InlineData("moved over the window and clicked within one frame", "pr up out => -", "- up in => PR")]
    [InlineData("pressed as the pointer came in, held", "p up out => -", "- down in => PH", "r up in => R")]
    [InlineData("a click on another window", "p up out => -", "- up out => -", "r up out => -")]
    [InlineData("a drag that leaves the window ends outside it", "p down in => PH", "r up out => R")]
    [InlineData("two quick clicks in one frame are one press", "prpr up in => -", "- up in => PR")]
    public void EachPressOverTheWindowCountsOnceWhicheverConnectionIsReadFirst(string why, params string[] frames)
    {
        var judge = new ButtonEdgeJudge();
        for (var i = 0; i < frames.Length; i++)
        {
            var parts = frames[i].Split(' ');
            var edges = parts[0] == "-" ? new List<bool>() : parts[0].Select(c => c == 'p').ToList();
            var frame = new WindowInputFrame();
            judge.Judge(edges, parts[1] == "down", parts[2] == "in", frame);
            var result = (frame.MousePressed ? "P" : "") + (frame.MouseReleased ? "R" : "") + (frame.MouseHeld ? "H" : "");
            Assert.True((result == "" ? "-" : result) == parts[4], $"{why}: frame {i} ({frames[i]}) gave {result}");
        }
    }
}
