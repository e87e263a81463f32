using Breakline.Content.Scenes;
using Breakline.Content.Startup;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;
using Game;
using Game.Managers;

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
}
