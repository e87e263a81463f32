using System.Numerics;
using BenchmarkDotNet.Attributes;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Tweening;

namespace Breakline.Bench.Tweening;

/// <summary>
/// Frame cost of many running tweens and playing feedback sequences, and of starting tweens: a running game
/// should allocate nothing per frame, and a warmed-up tween start nothing beyond the caller's lambda.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenAndFeedbackBenchmarks
{
    private HeadlessHost _host = null!;
    private Transform[] _targets = null!;
    private int _next;

    [GlobalSetup(Targets = [nameof(ThousandTweensFrame)])]
    public void SetupTweens()
    {
        Start();
        for (var i = 0; i < 1000; i++)
        {
            var t = _targets[i % _targets.Length];
            // Long tweens of the common forms: they stay running for the whole measurement.
            if (i % 2 == 0) t.TweenPosition(new Vector3(i, 0, 1e6f), 1e6f).SetEase(Ease.InOutSine);
            else t.TweenScale(new Vector3(2, 2, 2), 1e6f).SetEase(Ease.OutBack);
        }
        _host.Step(10);
    }

    [GlobalSetup(Targets = [nameof(TwoHundredSequencesFrame)])]
    public void SetupSequences()
    {
        Start();
        for (var i = 0; i < 200; i++)
        {
            var sequence = _targets[i % _targets.Length].SceneObject.AddComponent<FeedbackSequence>();
            sequence.Add(new ScalePunchStep { Duration = 0.4f });
            sequence.Add(new PositionShakeStep { Delay = 0.1f, Duration = 0.3f });
            sequence.Add(new PauseStep { Duration = 0.5f });
            // Keep every sequence playing for ever: replay on completion.
            sequence.OnComplete.AddListener(() => sequence.PlayFeedbacks(Vector3.Zero, 1f));
            sequence.PlayFeedbacks(Vector3.Zero, 1f);
        }
        _host.Step(120);
    }

    [GlobalSetup(Targets = [nameof(StartAndFinishTween)])]
    public void SetupStarts()
    {
        Start();
        for (var i = 0; i < 64; i++) _targets[i].TweenPosition(Vector3.One, 0f);
        _host.Step(2);
    }

    private void Start()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost();
        _targets = new Transform[200];
        for (var i = 0; i < _targets.Length; i++) _targets[i] = new SceneObject($"t{i}").Transform;
    }

    [Benchmark]
    public void ThousandTweensFrame() => _host.Step();

    [Benchmark]
    public void TwoHundredSequencesFrame() => _host.Step();

    /// <summary>One position tween started and run to its end each frame (pool reuse).</summary>
    [Benchmark]
    public void StartAndFinishTween()
    {
        _targets[_next++ % _targets.Length].TweenPosition(new Vector3(1, 2, 3), 0f);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
