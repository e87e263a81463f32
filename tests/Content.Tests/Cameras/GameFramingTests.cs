using System.Numerics;
using Breakline.Content.Cameras;
using Breakline.Content.Levels;
using Breakline.Content.Scenes;
using Breakline.Content.Startup;
using Breakline.Engine;
using Breakline.Engine.Rendering;
using Breakline.Content.Tests.Support;
using Breakline.TestSupport;
using Game.Events;
using Game.Levels;
using Game.Managers;

namespace Breakline.Content.Tests.Cameras;

/// <summary>
/// What the player sees of the first level, through the drawn camera on the 1080×1920 headless screen: the squad
/// low in the picture above the stick, the row of walls coming at it whole below the progress bar, and in the
/// boss fight the squad and the whole boss under its life bar.
/// </summary>
public sealed class GameFramingTests
{
    // Viewport heights (0 bottom, 1 top) of the screen's fixed pictures: the stick's knob reaches 320 px of 1920
    // (the leader's feet stay above 440, leaving room for the soldiers behind it), the progress bar and squad
    // count end 320 px below the top, the boss's life bar 410 px below it.
    private const float AboveStick = 440f / 1920f;
    private const float BelowProgress = 1f - 320f / 1920f;
    private const float BelowBossBar = 1f - 410f / 1920f;

    private static readonly string RightLaneLevel = $$"""
        {
          "$schema": "../schema/level.schema.json",
          "startUnit": "Rookie",
          "rows": [
        {{string.Join(",\n", Enumerable.Repeat(Row, 6))}}
          ]
        }
        """;

    private const string Row = """
      { "first": {"reward": {"type": "None"}, "life": 900}, "second": {"reward": {"type": "None"}, "life": 900}, "third": {"reward": {"type": "Units", "unitAmount": 1}, "life": 1} }
""";

    [Fact]
    public void TheRunShowsTheSquadLowAndTheNextRowWhole()
    {
        GameEvents.Reset(); // an earlier game in this process may have left its phase flags
        // A level of the test's own: the right lane always breaks at once, the others never, so the run lasts.
        using var folder = new ShippedContentCopy();
        folder.WriteFirstLevel(RightLaneLevel);
        using var game = new EngineFixture();
        var content = new GameContentSession();
        content.Startup(folder.Folder).Start(game.Runtime, GameScene.Create(content));
        game.Step(100);
        game.Runtime.Input.PressPointer(0, new Vector2(540f, 1200f));
        game.Step(3);
        game.Runtime.Input.ReleasePointer(0, new Vector2(540f, 1200f));
        game.Step(30);
        // Steered into the right lane: the picture has to follow the squad sideways too.
        var finger = new Vector2(540f, 1500f);
        game.Runtime.Input.PressPointer(0, finger);
        game.Step(2);
        game.Runtime.Input.MovePointer(0, finger + new Vector2(300f, 0f));
        var steering = true;

        var camera = game.Runtime.Scene.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        var rowsChecked = 0;
        for (var frame = 0; frame < 3000 && GameManager.Instance!.Player.Unit is not null; frame++)
        {
            game.Step(1);
            if (steering && GameManager.Instance.Player.Unit is { } runner && runner.Transform.Position.X > 5.8f)
            {
                game.Runtime.Input.ReleasePointer(0, finger);
                steering = false;
            }
            // Between phases the brain blends for a little over a second; judge only settled pictures.
            var brain = camera.GetComponent<Breakline.Engine.Cameras.CameraBrain>()!;
            if (brain.IsBlending || frame % 30 != 0) continue;
            var unit = GameManager.Instance.Player.Unit;
            if (unit is null || unit.IsDead) break;
            var feet = View(camera, unit.Transform.Position);

            if (GameEvents.IsPlaying && !GameEvents.IsEndSequence)
            {
                Assert.InRange(feet.Y, AboveStick, 0.45f);
                // The camera follows the squad sideways: the lane it runs in and the neighbouring one show whole.
                foreach (var wall in NextRow(game, unit.Transform.Position.Z).Where(w => MathF.Abs(w.Transform.Position.X - unit.Transform.Position.X) < 7f))
                {
                    var half = LevelLayout.WallWidth / 2f;
                    foreach (var corner in new[] { new Vector3(-half, LevelLayout.WallHeight, 0f), new Vector3(half, LevelLayout.WallHeight, 0f) })
                    {
                        var seen = View(camera, wall.Transform.Position + corner);
                        Assert.InRange(seen.X, -0.03f, 1.03f);
                        Assert.InRange(seen.Y, feet.Y, BelowProgress);
                    }
                }
                rowsChecked++;
            }
        }
        Assert.True(rowsChecked >= 8, $"only {rowsChecked} settled pictures of the run were seen");
    }

    [Fact]
    public void TheFightShowsTheSquadAboveTheStickAndTheWholeBossUnderItsLifeBar()
    {
        GameEvents.Reset();
        using var game = new EngineFixture();
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        var director = CameraRigRecipe.Build(main);
        // A soldier standing where the squad stops, its aim point at a soldier's chest height; the boss 25 m
        // ahead, 5 m tall, as the first level's boss stands in its ring.
        var soldier = new SceneObject("Soldier").Transform;
        var chest = new SceneObject("LookAt", soldier).Transform;
        chest.LocalPosition = new Vector3(0f, 1.3f, 0f);
        foreach (var cam in director.cams)
        {
            cam.Follow = soldier;
            cam.LookAt = chest;
        }
        game.Step(2);
        GameEvents.ReachedEndSequence?.Invoke();
        game.Step(120);

        var feet = View(camera, Vector3.Zero);
        var boots = View(camera, new Vector3(0f, 0f, 25f));
        var head = View(camera, new Vector3(0f, 5f, 25f));
        Assert.InRange(feet.Y, AboveStick, 0.4f);
        Assert.InRange(boots.Y, feet.Y + 0.15f, head.Y);
        Assert.InRange(head.Y, 0.6f, BelowBossBar);
        Assert.Empty(game.Errors);
        GameEvents.Reset();
    }

    private static Vector3 View(Camera camera, Vector3 world) => camera.WorldToViewportPoint(world, 1080f / 1920f);

    // The standing walls of the first row between 14 and 34 m ahead: nearer than that the squad is at the row
    // and walls at the track's edges may leave the picture, as they pass by.
    private static IEnumerable<Wall> NextRow(EngineFixture game, float squadZ)
    {
        var walls = game.Runtime.Scene.FindAll<Wall>()
            .Where(w => !w.IsDead && w.Transform.Position.Z - squadZ is >= 14f and <= 34f)
            .ToList();
        if (walls.Count == 0) return [];
        var nearest = walls.Min(w => w.Transform.Position.Z);
        return walls.Where(w => MathF.Abs(w.Transform.Position.Z - nearest) < 1f);
    }
}
