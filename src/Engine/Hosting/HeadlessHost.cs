namespace Breakline.Engine;

/// <summary>
/// Runs the game without a window: every frame lasts exactly <see cref="FrameTime"/> on a fake real clock, so
/// a run is the same every time. Tests and bots feed <see cref="Input"/> exactly as the window does.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly string _prefsFolder;

    public HeadlessHost(float frameTime = 1f / 60f, string sceneName = "Test", int seed = 0)
    {
        if (frameTime <= 0) throw new ArgumentOutOfRangeException(nameof(frameTime), "A frame must last some time.");
        FrameTime = frameTime;
        Runtime = new Runtime(_clock, sceneName, seed);
        // A headless run never touches the player's own preferences unless it is given a store.
        _prefsFolder = Path.Combine(Path.GetTempPath(), "breakline-headless", Guid.NewGuid().ToString("N"));
        Runtime.Prefs = new Storage.PrefsStore(Path.Combine(_prefsFolder, "prefs.json"), Log.Warning);
    }

    public Runtime Runtime { get; }

    /// <summary>Real seconds each frame lasts; change it between frames to simulate a hitch.</summary>
    public float FrameTime { get; set; }

    public InputSource Input => Runtime.Input;

    public Scene Scene => Runtime.Scene;

    public Clock Clock => Runtime.Clock;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _clock.Advance(FrameTime);
            Runtime.RunFrame();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    /// <summary>Steps until the condition holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            if (Directory.Exists(_prefsFolder)) Directory.Delete(_prefsFolder, recursive: true);
        }
        catch (IOException) { }
    }
}
