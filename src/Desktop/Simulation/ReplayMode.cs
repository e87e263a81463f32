using Breakline.Content.Loading;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Hosting;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;

namespace Breakline.Desktop.Simulation;

/// <summary>
/// <c>--replay FILE</c>: a recorded run played back, in the window at real speed when a display answers (or
/// headless with <c>--headless</c>, as fast as the processor allows), its state hashes compared one by one. Both
/// play on the shipped content or <c>--content DIR</c>, refused before anything plays when its fingerprint is not
/// the recording's (a replay on changed content would part at some frame and look like a fault of the game); both
/// play on a throw-away data folder, so nothing the player saved is touched, and both end with the same line and
/// exit code.
/// </summary>
public static class ReplayMode
{
    /// <summary>Plays the recording headless on the shipped content.</summary>
    /// <returns>0 when the replay reaches every recorded state, 1 when it parts from the recording, 2 for a bad file or other content.</returns>
    public static int Run(string path, TextWriter output, TextWriter errors) => Run(path, contentDirectory: null, window: null, output, errors);

    /// <summary>Plays the recording as the command line asks: in the window unless <c>--headless</c> was given or no display answers.</summary>
    /// <returns>0 when the replay reaches every recorded state (or the viewer stopped it before any differed), 1 when it parts from the recording, 2 for a bad file or other content.</returns>
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        var replay = options.Simulation ?? throw new ArgumentException("A replay needs its simulation options.", nameof(options));
        return Run(replay.ReplayFile!, replay.ContentDirectory, replay.Headless ? null : options, output, errors);
    }

    /// <param name="path">The recording.</param>
    /// <param name="contentDirectory">The content folder to play on (<c>--content DIR</c>); null plays the shipped content.</param>
    /// <param name="window">The command line whose <c>--size</c> and <c>--fullscreen</c> shape the window; null plays headless.</param>
    /// <param name="output">Where a match is reported.</param>
    /// <param name="errors">Where a mismatch or a failure is reported.</param>
    public static int Run(string path, string? contentDirectory, CommandLineOptions? window, TextWriter output, TextWriter errors)
    {
        ReplayRecording recording;
        try
        {
            recording = ReplayFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.WriteLine($"error: the recording cannot be read: {e.Message}");
            return 2;
        }
        if (CheckContent(recording, contentDirectory, errors) is { } refused) return refused;
        if (window is not null && DisplayProbe.WhyNoDisplay() is { } noDisplay)
        {
            errors.WriteLine($"note: no display could be opened ({noDisplay}): the replay plays headless.");
            window = null;
        }

        var consoleLevel = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Warning;
        try
        {
            using var session = new SimulatedSession(recording.Seed, contentDirectory);
            var playback = new ReplayPlayback(recording, session, GameStateHash.Of, SimulatedSession.SelectLevel);
            ReplayCheck check;
            if (window is null)
            {
                check = ReplayPlayer.Play(playback);
            }
            else
            {
                using var exit = new ExitRequest();
                check = new ReplayWindowLoop(window, exit).Run(session, playback, $"Breakline replay: {Path.GetFileName(path)}");
            }
            return Report(check, output, errors);
        }
        catch (StartupRefusedException e)
        {
            errors.WriteLine($"error: {e.Message}");
            errors.WriteLine("A replay is checked without a window with --replay FILE --headless.");
            return e.ExitCode;
        }
        catch (InvalidDataException e)
        {
            // Content the check let through but the start-up refused (as the window's run, exit 3).
            errors.WriteLine($"error: {e.Message}");
            return ContentCheckMode.BrokenContentExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, "The replay stopped");
            return 1;
        }
        finally
        {
            Log.ConsoleLevel = consoleLevel;
        }
    }

    /// <summary>
    /// Whether the recording may play on the content given: its fingerprint must be the content's. A recording
    /// made before recordings kept one plays unchecked, with a note.
    /// </summary>
    /// <returns>Null to play; otherwise the exit code, with the reason on <paramref name="errors"/>.</returns>
    public static int? CheckContent(ReplayRecording recording, string? contentDirectory, TextWriter errors)
    {
        var played = contentDirectory is null ? "the shipped content" : $"content '{contentDirectory}'";
        if (recording.ContentFingerprint is not { } recorded)
        {
            errors.WriteLine($"note: the recording does not say which content it was made on, so that cannot be checked: it plays on {played}.");
            return null;
        }
        ContentFingerprint current;
        try
        {
            current = ContentFingerprint.Of(SimulatedSession.ContentFolderOf(contentDirectory));
        }
        catch (IOException e)
        {
            errors.WriteLine($"error: the content to replay on cannot be read: {e.Message}");
            return ContentCheckMode.BrokenContentExitCode;
        }
        if (current == recorded) return null;
        var made = recording.ContentFolder is { } folder ? $"content '{folder}'" : "the shipped content";
        errors.WriteLine($"error: the recording was made on other content ({made}, fingerprint {recorded.Short}); this replay plays {played} ({current.Short}). "
            + "Replay with --content DIR on the content it was made on.");
        return 2;
    }

    /// <summary>The verdict, printed and written to the game's log the same way whichever way the replay played.</summary>
    private static int Report(ReplayCheck check, TextWriter output, TextWriter errors)
    {
        var line = check.Describe();
        Log.Info(line);
        (check.Matches ? output : errors).WriteLine(line);
        return check.Matches ? 0 : 1;
    }
}
