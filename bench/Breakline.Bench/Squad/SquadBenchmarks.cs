using BenchmarkDotNet.Attributes;

namespace Breakline.Bench.Squad;

/// <summary>
/// One 1/60 s frame of a squad of 300 in formation: "Run" steers and runs the level with every soldier firing;
/// "Cleared" runs at double speed with every row cleared (nobody fires: the squad's own cost without bullets);
/// "BossFight" is the end sequence with the Warlord's three guns aimed at the main unit and the squad firing
/// back. Soldiers are invincible and the boss cannot die, so every measured frame is alike. Compare with the
/// combat figures (300 soldiers firing at walls).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SquadBenchmarks
{
    [Params("Run", "Cleared", "BossFight")]
    public string Phase = "BossFight";

    private SquadBenchScene _scene = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var fight = Phase == "BossFight";
        _scene = new SquadBenchScene(300, withBoss: fight);
        _scene.Begin(fight);
        if (Phase == "Cleared") _scene.Player.allWallsCleared.Value = true;
        // Past first-use costs: pools warm, every gun fired, the bullets' first round gone back.
        for (var i = 0; i < 240; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // Weaving left and right keeps the steering and the border rays at work.
        _frame++;
        var x = (_frame / 90) % 2 == 0 ? 0.6f : -0.6f;
        _scene.Joystick.Value = _scene.Joystick.Value with { joystick = new System.Numerics.Vector2(x, 0f) };
        _scene.Host.Step();
        // Back to the start before the track ends; the followers jump after the main unit.
        if (_scene.Player.Unit is { } main && main.Position.Z > 900f) main.body.Position = main.Position with { Z = 0f };
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();
}
