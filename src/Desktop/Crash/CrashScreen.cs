using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Hosting;
using Raylib_cs;

namespace Breakline.Desktop.Crash;

/// <summary>
/// The window's last screen after a crash: what happened and where the report is, in Raylib's built-in font (the
/// game's own drawing may be what failed), until the player closes the window. A run given <c>--frames</c> shows it
/// for a moment and, with <c>--screenshot</c>, saves it.
/// </summary>
public static class CrashScreen
{
    private const int TimedFrames = 30;

    public static void Show(CrashReport report, CommandLineOptions options, ExitRequest exit)
    {
        // Whatever the crashed frame left bound goes back to the plain screen.
        Raylib.EndTextureMode();
        Raylib.EndShaderMode();
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Raylib.EnableCursor();
        var lines = Lines(report);
        for (var frame = 0; ; frame++)
        {
            var timed = options.Frames is not null;
            if (exit.IsRequested || Raylib.WindowShouldClose() || (timed && frame >= TimedFrames)) break;
            Raylib.BeginDrawing();
            Draw(lines);
            if (timed && frame == TimedFrames - 1 && options.ScreenshotFile is { } file) Save(file);
            Raylib.EndDrawing();
        }
    }

    private static IReadOnlyList<(string Text, bool Heading)> Lines(CrashReport report)
    {
        var lines = new List<(string, bool)>
        {
            ("Breakline stopped.", true),
            ("Something went wrong inside the game.", false),
            ("Your progress and options are as they were", false),
            ("before it happened.", false),
            ("", false),
        };
        if (report.FilePath is { } path)
        {
            lines.Add(("A crash report was saved to:", false));
            lines.Add((path, false));
        }
        else
        {
            lines.Add(("The crash report could not be saved;", false));
            lines.Add(("it was printed on the console.", false));
        }
        lines.Add(("", false));
        lines.Add(("Close the window to quit.", false));
        return lines;
    }

    private static void Draw(IReadOnlyList<(string Text, bool Heading)> lines)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new Color(27, 33, 66, 255));
        var margin = Math.Max(12, width / 16);
        var body = Math.Clamp(width / 26, 10, 28);
        var y = height / 4;
        foreach (var (text, heading) in lines)
        {
            var size = heading ? body * 2 : body;
            foreach (var piece in Wrap(text, size, width - 2 * margin))
            {
                Raylib.DrawText(piece, margin, y, size, heading ? new Color(255, 210, 63, 255) : Color.RayWhite);
                y += size + size / 2;
            }
        }
    }

    /// <summary>Breaks a line (a long path above all) into pieces that fit the width, at separators where it can.</summary>
    private static IEnumerable<string> Wrap(string text, int size, int width)
    {
        if (text.Length == 0)
        {
            yield return "";
            yield break;
        }
        var rest = text;
        while (rest.Length > 0)
        {
            var take = rest.Length;
            while (take > 1 && Raylib.MeasureText(rest[..take], size) > width) take--;
            if (take < rest.Length)
            {
                var cut = rest.LastIndexOfAny([' ', '/', '\\'], take - 1);
                if (cut > 0) take = cut + 1;
            }
            yield return rest[..take].TrimEnd();
            rest = rest[take..].TrimStart();
        }
    }

    private static void Save(string file)
    {
        var full = Path.GetFullPath(file);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        // The text is still in the drawing batch until the frame ends: send it to the screen before reading it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
    }
}
