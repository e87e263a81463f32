using Breakline.Engine;

namespace Breakline.TestSupport;

/// <summary>
/// A headless game for one test: a fresh runtime stepping 60 frames a second, with the log captured and kept
/// off the console. Dispose it at the end of the test.
/// </summary>
public class EngineFixture : IDisposable
{
    public EngineFixture(float frameTime = 1f / 60f)
    {
        Log.ConsoleEnabled = false;
        LogCapture = Log.Capture();
        Host = new HeadlessHost(frameTime);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public LogCapture LogCapture { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Error lines written so far; most tests expect none.</summary>
    public IEnumerable<string> Errors => LogCapture.Messages(LogLevel.Error);

    public virtual void Dispose()
    {
        // The data bank and the phase hub live as long as the process: the scene is torn down first, so its
        // listeners let go of them and no object of this game answers an event of the next test's game.
        if (!Runtime.IsDisposed && Runtime.Scene.RootObjects.Count > 0)
        {
            Runtime.LoadSceneNow(new SceneDefinition("Closed", static _ => { }));
        }
        Host.Dispose();
        LogCapture.Dispose();
        GC.SuppressFinalize(this);
    }
}
