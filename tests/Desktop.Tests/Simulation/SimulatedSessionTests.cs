/*
 * Checks that a simulated session makes a game repeatable and leaves the process as it found it.
 * While a session is open, the seed sets the random source, TickClock follows game frames and
 * DataPaths points to a temporary folder. Clock and paths are static, so the tests close one
 * session before opening the next and check the clean-up after disposal.
 */
using Breakline.Desktop.Simulation;
using Breakline.Engine;
using Breakline.Engine.Storage;

namespace Breakline.Desktop.Tests.Simulation;

public class SimulatedSessionTests
{
    [Fact]
    public void TheSeedDecidesTheGameRandomSourceAndTheTickClockCountsTheFrames()
    {
        float first, again, other;
        using (var session = new SimulatedSession(seed: 11))
        {
            first = session.Runtime.Random.Value;
            Assert.Equal(0, TickClock.Milliseconds);
            for (var i = 0; i < 90; i++) session.RunFrame();
            Assert.Equal(90, session.Frames);
            // Frames last a sixtieth of a second, so 90 of them make 1.5 s.
            Assert.Equal(1.5, session.GameSeconds, 6);
            // What the shuffle seeds from: game frames (counted from the level's build), never the machine's uptime.
            var built = TickClock.Milliseconds;
            for (var i = 0; i < 60; i++) session.RunFrame();
            // Sixty frames add 1000 ms. The difference is compared because the count restarts when
            // the level is built.
            Assert.Equal(built + 1000, TickClock.Milliseconds);
        }
        using (var session = new SimulatedSession(seed: 11)) again = session.Runtime.Random.Value;
        using (var session = new SimulatedSession(seed: 12)) other = session.Runtime.Random.Value;

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // With the sessions disposed, the clock has to follow the machine's uptime again, give or
        // take a second.
        Assert.InRange(TickClock.Milliseconds - Environment.TickCount64, -1000, 1000);
    }

    [Fact]
    public void ASessionKeepsItsPreferencesInAThrowAwayFolderThatIsGoneAfterwards()
    {
        string folder;
        using (var session = new SimulatedSession(seed: 1))
        {
            // Read while the session is open and kept, so that the folder can be looked for after
            // disposal.
            folder = DataPaths.Root;
            Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), folder);
            Assert.Contains("breakline-simulation-", folder);
            session.Runtime.Prefs.SetInt("probe", 3);
            session.RunFrame();
            Assert.True(File.Exists(DataPaths.PrefsFile));
        }
        Assert.False(Directory.Exists(folder));
    }
}
