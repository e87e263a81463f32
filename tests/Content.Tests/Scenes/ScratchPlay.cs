/*
 * Plays the real game scene with a scripted finger and writes the squad's progress to the test
 * output, for reading by a person. One tap leaves the menu, then a drag of 150 to the right steers
 * the squad while the loop samples its state. It asserts nothing, so only an exception makes it
 * fail.
 */
using Breakline.Content.Scenes;
using Breakline.Content.Startup;
using Breakline.TestSupport;
using Game.Managers;
using Xunit.Abstractions;

namespace Breakline.Content.Tests.Scenes;

public class ScratchPlay(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        using var game = new EngineFixture();
        var content = new GameContentSession();
        content.Startup().Start(game.Runtime, GameScene.Create(content));
        game.Step(100);
        game.Runtime.Input.PressPointer(0, new System.Numerics.Vector2(270, 800));
        game.Step(3);
        game.Runtime.Input.ReleasePointer(0, new System.Numerics.Vector2(270, 800));
        game.Step(30);
        var press = new System.Numerics.Vector2(270, 770);
        game.Runtime.Input.PressPointer(0, press);
        game.Step(2);
        game.Runtime.Input.MovePointer(0, press + new System.Numerics.Vector2(150, 0));
        // Seventy rounds of sixty frames make 4200 frames, with one line of output after each
        // round.
        for (int s = 0; s < 70; s++)
        {
            for (int f = 0; f < 60; f++)
            {
                game.Step(1);
                var m = GameManager.Instance!.Player.Unit;
                // The finger is lifted once the main unit is past X 5.8, which ends the steering;
                // with no main unit there is nothing to measure.
                if (m is not null && m.Transform.Position.X > 5.8f) game.Runtime.Input.ReleasePointer(0, press);
            }
            var p = GameManager.Instance!.Player;
            var u = p.Unit;
            output.WriteLine($"t={s} playing={Game.Events.GameEvents.IsPlaying} end={Game.Events.GameEvents.IsEndSequence} units={p.Units.Count} alive={p.Units.Count(x => !x.IsDead)} main={(u is null ? "none" : u.Transform.Position.ToString())}");
        }
        // Keeps entries of other levels and drops just the Info entries about the boss entering,
        // then prints the first 80 that remain.
        foreach (var e in game.LogCapture.Entries.Where(e => e.Level != Breakline.Engine.LogLevel.Info || !e.Message.StartsWith("Boss entered")).Take(80)) output.WriteLine($"{e.Level} {e.Message}");
    }
}
