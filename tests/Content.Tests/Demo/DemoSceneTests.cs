/*
 * Checks the demo's button, drag bar, breakable wall and animated soldier by sending pointer
 * events at fixed screen points, stepping frames, then reading scene objects and the captured log.
 * Each test builds its own fixture, so the log counts cover that test alone. Input only takes
 * effect as frames are stepped, so every press, move and release is followed by at least one step
 * before anything is asserted. The frame counts between assertions choose the moment of an
 * animation or fall being checked.
 */
using System.Numerics;
using Breakline.Content.Demo;
using Breakline.Content.Startup;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Fracture;
using Breakline.Engine.Rendering;
using Breakline.Engine.UI;
using Breakline.TestSupport;

namespace Breakline.Content.Tests.Demo;

/// <summary>The demo scene played headless at 540×960, with presses fed into the engine's input as the window pump does.</summary>
public class DemoSceneTests
{
    /// <summary>
    /// The screen size and the UI's world camera are set before startup, so the scene is built
    /// against the 540×960 layout that the tests' tap coordinates rely on. The two steps let the
    /// new scene run before the first press. The caller disposes the fixture.
    /// </summary>
    private static EngineFixture Start()
    {
        var game = new EngineFixture();
        game.Runtime.Screen.Resize(540, 960);
        UiSystem.Of(game.Runtime).WorldCamera = new CameraUiAdapter(game.Runtime);
        new GameStartup().Start(game.Runtime, DemoScene.Definition);
        game.Step(2);
        return game;
    }

    /// <summary>
    /// Press and release each get their own frame, so the engine sees two separate events. Giving
    /// releaseAt lifts the pointer somewhere other than where it went down.
    /// </summary>
    private static void Tap(EngineFixture game, Vector2 at, Vector2? releaseAt = null)
    {
        game.Runtime.Input.PressPointer(0, at);
        game.Step();
        game.Runtime.Input.ReleasePointer(0, releaseAt ?? at);
        game.Step();
    }

    /// <summary>The first live object of that name anywhere in the scene, searching roots first.</summary>
    private static SceneObject? Find(EngineFixture game, string name)
    {
        // Breadth-first, so the match nearest the roots wins when names repeat. Only liveness is
        // tested, not activity, so a hidden object can be found too.
        var queue = new Queue<Transform>(game.Runtime.Scene.RootObjects.Where(r => r.IsAlive).Select(r => r.Transform));
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.SceneObject.Name == name && t.SceneObject.IsAlive) return t.SceneObject;
            foreach (var child in t.Children) queue.Enqueue(child);
        }
        return null;
    }

    /// <summary>
    /// Counts over the whole log so far, by case-sensitive substring: "Drag value" matches a
    /// release at any value, "Drag value 0.58" just that one.
    /// </summary>
    private static int Count(EngineFixture game, string fragment) => game.LogCapture.Entries.Count(e => e.Message.Contains(fragment));

    [Fact]
    public void AClickOnTheButtonLogsOnceAndPunchesItAndAPressThatSlidesOffDoesNotClick()
    {
        using var game = Start();
        var button = Find(game, "Play button")!.Transform;

        Tap(game, new Vector2(270f, 850f));
        game.Step(6);
        Assert.Equal(1, Count(game, "Button clicked"));
        Assert.True(button.LocalScale.X > 1.05f, $"mid-punch the button is bigger, was {button.LocalScale.X}");
        game.Step(30);
        Assert.Equal(1f, button.LocalScale.X, 3);

        // Released 350 pixels above the press, off the button. The log accumulates, so the count
        // staying at 1 means no second click.
        Tap(game, new Vector2(270f, 850f), releaseAt: new Vector2(270f, 500f));
        Assert.Equal(1, Count(game, "Button clicked"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void DraggingTheBarMovesItsFillAndTextAndLogsTheValueOnRelease()
    {
        using var game = Start();
        var bar = Find(game, "Drag bar")!.GetComponent<DragBar>()!;
        var input = game.Runtime.Input;

        input.PressPointer(0, new Vector2(200f, 735f));
        game.Step();
        // Both expected values fit a track from x = 80 to 460: (200 - 80) / 380 = 0.316 here, and
        // (300 - 80) / 380 = 0.579 at the release.
        Assert.Equal(0.316f, bar.Value, 2);
        input.MovePointer(0, new Vector2(250f, 736f));
        game.Step();
        input.MovePointer(0, new Vector2(300f, 736f));
        game.Step();
        Assert.Equal(0, Count(game, "Drag value"));
        input.ReleasePointer(0, new Vector2(300f, 736f));
        game.Step();

        Assert.Equal(1, Count(game, "Drag value 0.58"));
        Assert.Equal(0.58f, bar.Fill!.FillAmount, 2);
        Assert.Equal(0.58f, bar.Ring!.FillAmount, 2);
        Assert.Equal("Drag 0.58", bar.ValueText!.Content);
        // The -1 fallback lies outside the bar's values, so a missing key cannot pass as a saved
        // one.
        Assert.Equal(0.58f, game.Runtime.Prefs.GetFloat(DragBar.PrefsKey, -1f), 2);
        Assert.Equal(0, Count(game, "Box broke"));
    }

    [Fact]
    public void TheBarStartsFromTheValueSavedByAnEarlierRun()
    {
        // Start() is not used here because the saved value has to be in the prefs before the scene
        // starts and the bar reads it.
        using var game = new EngineFixture();
        game.Runtime.Screen.Resize(540, 960);
        game.Runtime.Prefs.SetFloat(DragBar.PrefsKey, 0.3f);
        new GameStartup().Start(game.Runtime, DemoScene.Definition);
        game.Step(2);

        var bar = Find(game, "Drag bar")!.GetComponent<DragBar>()!;
        Assert.Equal(0.3f, bar.Value, 3);
        Assert.Equal(0.3f, bar.Fill!.FillAmount, 3);
        Assert.Equal("Drag 0.30", bar.ValueText!.Content);
    }

    [Fact]
    public void AClickOnTheWallBreaksItIntoPiecesThatFallToTheGroundAndTheWallComesBack()
    {
        using var game = Start();
        var wall = Find(game, "Wall")!;
        var box = wall.GetComponentInChildren<MeshFracture>()!.SceneObject;

        Tap(game, new Vector2(270f, 360f));
        game.Step();
        var broke = Assert.Single(game.LogCapture.Entries, e => e.Message.StartsWith("Box broke into", StringComparison.Ordinal));
        Assert.False(box.ActiveSelf, "the whole box is hidden once its pieces are out");
        var pieces = Find(game, "Box (pieces)")!;
        // This list is kept and reused after the fall, so the same pieces are measured once they
        // have landed.
        var renderers = pieces.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 6, 20);
        Assert.Contains($"{renderers.Count} pieces", broke.Message);
        Assert.True(Find(game, "Sparks")!.GetComponent<Engine.Particles.ParticleSystem>()!.ParticleCount > 10, "the burst is flying");

        game.Step(150);
        Assert.All(renderers, r => Assert.True(r.Transform.Position.Y < 1.2f, $"{r.Name} at {r.Transform.Position} came down"));
        Assert.True(renderers.Select(r => r.Transform.Position.X).Max() - renderers.Select(r => r.Transform.Position.X).Min() > 2.5f, "the pieces scattered");

        // By now 350 frames have passed since the break was checked, enough for the pieces to be
        // removed and the box shown again.
        game.Step(200);
        Assert.True(box.ActiveSelf, "the wall stands again");
        Assert.Null(Find(game, "Box (pieces)"));
        Assert.Equal(0, Count(game, "Button clicked"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheSquadRunsItsClipThroughTheAnimator()
    {
        using var game = Start();
        var soldier = Find(game, "Soldier")!;
        Assert.NotNull(soldier.GetComponent<Animator>());
        var leg = soldier.Transform.Find("Hips/LeftLeg")!;
        var angles = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            game.Step();
            // The dot product with identity is the rotation's W, the cosine of half its angle. A
            // swing from 0° to 30° moves it from 1 to 0.966, a range of 0.034, which passes the
            // 0.02 threshold.
            angles.Add(Quaternion.Dot(leg.LocalRotation, Quaternion.Identity));
        }
        Assert.True(angles.Max() - angles.Min() > 0.02f, "the leg swings");
    }
}
