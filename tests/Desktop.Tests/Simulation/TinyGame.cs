using System.Numerics;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;

namespace Breakline.Desktop.Tests.Simulation;

/// <summary>
/// A scene of one walker for replay tests: the arrow keys move it, a pointer held down pulls it up, and every
/// frame it wobbles by a draw of the game's random source, so input, seed and level all show in its hash.
/// </summary>
internal sealed class TinyGame : IFrameStepper, IDisposable
{
    private readonly HeadlessHost _host;

    /// <param name="seed">Seed of the game's random source.</param>
    /// <param name="fasterFromFrame">From this frame on the walker runs faster: a game that changed since the recording.</param>
    public TinyGame(int seed, int fasterFromFrame = int.MaxValue)
    {
        _host = new HeadlessHost(seed: seed);
        Walker = new SceneObject("Walker").AddComponent<Walker>();
        Walker.FasterFromFrame = fasterFromFrame;
    }

    public Walker Walker { get; }

    public Runtime Runtime => _host.Runtime;

    public void RunFrame() => _host.Step();

    public void SelectLevel(int level) => Walker.Level = level;

    public static ulong Hash(Runtime runtime)
    {
        var walker = runtime.Scene.FindFirst<Walker>()!;
        var hash = new StateHash();
        hash.Add(walker.Level);
        hash.Add(walker.Transform.Position);
        return hash.Value;
    }

    public void Dispose() => _host.Dispose();
}

internal sealed class Walker : Behaviour
{
    public int Level;
    public int FasterFromFrame = int.MaxValue;
    private int _frame;

    protected override void Update()
    {
        var input = Runtime.Input;
        var speed = _frame++ >= FasterFromFrame ? 3f : 2f;
        var step = Vector3.Zero;
        if (input.GetKey(Key.Left)) step.X -= speed;
        if (input.GetKey(Key.Right)) step.X += speed;
        if (input.AnyPointerHeld) step.Y += 1f;
        step.Z = GameRandom.Shared.Range(-0.5f, 0.5f) + Level;
        Transform.Position += step * Runtime.Clock.DeltaTime;
    }
}
