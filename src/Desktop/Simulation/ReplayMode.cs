using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;

namespace Breakline.Desktop.Simulation;

/// <summary><c>--replay FILE</c>: a recorded run played back headless, its state hashes compared one by one.</summary>
public static class ReplayMode
{
    /// <returns>0 when the replay reaches every recorded state, 1 when it parts from the recording, 2 for a bad file.</returns>
    public static int Run(string path, TextWriter output, TextWriter errors)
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

        var consoleLevel = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Warning;
        try
        {
            using var session = new SimulatedSession(recording.Seed);
            var check = ReplayPlayer.Play(recording, session, GameStateHash.Of, SimulatedSession.SelectLevel);
            (check.Matches ? output : errors).WriteLine(check.Describe());
            return check.Matches ? 0 : 1;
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
}
