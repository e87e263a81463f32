using System.Collections;
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Core;

/// <summary>
/// A running frame must not feed the garbage collector: a collection in the middle of a run is a visible hitch.
/// This guards the scheduler, the routine and the delayed-call paths in steady state.
/// </summary>
public sealed class FrameAllocationTests : IDisposable
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 600;

    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected override void Start() => Ticks = 0;
        protected override void FixedUpdate() => Ticks++;
        protected override void Update() => Ticks++;
        protected override void LateUpdate() => Ticks++;
    }

    // Each routine yields one wait object for ever; the objects are made once, as game code caches them.
    private static IEnumerator Forever(object? wait)
    {
        while (true) yield return wait;
    }

    [Fact]
    public void SteadyFramesWithUpdatesRoutinesAndDelayedCallsAllocateNothing()
    {
        var flip = false;
        var shortWait = new WaitSeconds(0.05f);
        var realWait = new WaitRealSeconds(0.03f);
        var until = new WaitUntil(() => flip);
        var whileWait = new WaitWhile(() => flip);
        var tickers = new List<Ticker>();
        for (var i = 0; i < 20; i++)
        {
            var obj = new SceneObject($"ticker {i}");
            var ticker = obj.AddComponent<Ticker>();
            tickers.Add(ticker);
            ticker.StartRoutine(Forever(null));
            ticker.StartRoutine(Forever(WaitFrame.Instance));
            ticker.StartRoutine(Forever(shortWait));
            ticker.StartRoutine(Forever(realWait));
            ticker.StartRoutine(Forever(until));
            ticker.StartRoutine(Forever(whileWait));
            ticker.StartRoutine(Forever(WaitFixedStep.Instance));
            ticker.StartRoutine(Forever(WaitEndOfFrame.Instance));
        }
        _engine.Runtime.Routines.Run(Forever(null));
        // Pending delayed calls are checked every frame; they are far enough off never to run here.
        for (var i = 0; i < 10; i++) tickers[i].Invoke(() => flip = !flip, 3600f);
        _engine.Runtime.Delays.Schedule(3600f, () => flip = !flip, realTime: true);
        // A routine that toggles the conditions, so both condition waits end now and then.
        _engine.Runtime.Routines.Run(Toggle());
        IEnumerator Toggle()
        {
            var every = new WaitSeconds(0.1f);
            while (true)
            {
                yield return every;
                flip = !flip;
            }
        }

        _engine.Step(WarmUpFrames);
        var allocated = SteadyAllocation.Fewest(() => _engine.Step(MeasuredFrames));

        Assert.Equal(0, allocated);
        Assert.All(tickers, t => Assert.True(t.Ticks > MeasuredFrames * 3, $"{t} did not run every frame"));
        Assert.Empty(_engine.Errors);
    }
}
