using Breakline.Content.Scenes;
using Breakline.Content.Startup;
using System.Numerics;
using Breakline.Engine.Rendering;
using Breakline.Engine.UI;
using Breakline.TestSupport;
using Game;
using Game.Managers;
using Game.UI;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Tests.Scenes;

/// <summary>The game's scene as the executable starts it: headless, through the shared start-up, on the shipped content.</summary>
public class GameSceneTests
{
    [Fact]
    public void TheGameSceneBuildsTheFirstLevelWithItsSquadAndBossAndWaitsInTheMenu()
    {
        using var game = new EngineFixture();
        var content = new GameContentSession();
        content.Startup().Start(game.Runtime, GameScene.Create(content));
        game.Step(90);

        Assert.Equal(GameScene.SceneName, game.Runtime.Scene.Name);
        Assert.Single(game.LogCapture.Entries, e => e.Message == "Game scene built");
        Assert.Contains(game.LogCapture.Entries, e => e.Message == "OnMenuEnter");
        Assert.Contains(game.LogCapture.Entries, e => e.Message.StartsWith("Load level 0 (", StringComparison.Ordinal));
        Assert.NotNull(game.Runtime.Scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>());
        var player = GameManager.Instance!.Player;
        Assert.Single(player.Units);
        Assert.NotNull(LevelManager.Instance!.Boss);
        Assert.False(Game.Events.GameEvents.IsPlaying);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheStickShowsOnlyInPlayAndTheSquadCountFollowsTheLivingSoldiers()
    {
        Game.Events.GameEvents.Reset(); // an earlier game in this process may have left its phase flags
        using var game = new EngineFixture();
        var content = new GameContentSession();
        content.Startup().Start(game.Runtime, GameScene.Create(content));
        game.Step(100);
        var stick = game.Runtime.Scene.FindAll<UIJoystick>(includeInactive: true).Single();
        var counter = game.Runtime.Scene.FindAll<SquadCounter>(includeInactive: true).Single();
        Assert.Equal(0f, CanvasGroup.InheritedAlpha(stick.SceneObject));

        game.Runtime.Input.PressPointer(0, new Vector2(540f, 1200f));
        game.Step(3);
        game.Runtime.Input.ReleasePointer(0, new Vector2(540f, 1200f));
        game.Step(30);
        Assert.Equal(1f, CanvasGroup.InheritedAlpha(stick.SceneObject));
        Assert.Equal("x1", counter.text.Content);

        // In the right lane the squad takes soldiers from the first rows and loses them at walls and to the boss.
        var finger = new Vector2(540f, 1500f);
        game.Runtime.Input.PressPointer(0, finger);
        game.Step(2);
        game.Runtime.Input.MovePointer(0, finger + new Vector2(300f, 0f));
        for (var frame = 0; frame < 300 && !Game.Events.GameEvents.IsPlaying; frame++) game.Step(1);
        Assert.True(Game.Events.GameEvents.IsPlaying);
        var steering = true;
        for (var frame = 0; frame < 6000 && Game.Events.GameEvents.IsPlaying; frame++)
        {
            game.Step(1);
            if (steering && GameManager.Instance!.Player.Unit is { } runner && runner.Transform.Position.X > 5.8f)
            {
                game.Runtime.Input.ReleasePointer(0, finger);
                steering = false;
            }
            if (!Game.Events.GameEvents.IsPlaying) break; // the count's screen goes with the play
            var living = GameManager.Instance!.Player.Units.Count(u => !u.IsDead);
            Assert.Equal($"x{living}", counter.text.Content);
        }
        // The run ends at a wall or in the boss fight; the end screen comes a moment after.
        bool Ended() => game.LogCapture.Entries.Any(e => e.Message is "OnWinEnter" or "OnLoseEnter");
        for (var frame = 0; frame < 60 * 60 && !Ended(); frame++) game.Step(1);
        game.Step(60);
        Assert.True(Ended(), "the level ended");
        Assert.Equal(0f, CanvasGroup.InheritedAlpha(stick.SceneObject));
    }
}
