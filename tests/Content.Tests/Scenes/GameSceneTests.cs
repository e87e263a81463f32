using Breakline.Content.Scenes;
using Breakline.Content.Startup;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;

namespace Breakline.Content.Tests.Scenes;

/// <summary>The game's scene as the executable starts it: headless, through the shared start-up.</summary>
public class GameSceneTests
{
    [Fact]
    public void TheGameSceneHasACameraASunASkyAndAGroundAndSaysSoOnce()
    {
        using var game = new EngineFixture();
        new GameStartup().Start(game.Runtime, GameScene.Definition);
        game.Step(3);

        Assert.Equal(GameScene.SceneName, game.Runtime.Scene.Name);
        Assert.Single(game.LogCapture.Entries, e => e.Message == "Game scene built");
        var camera = game.Runtime.Scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        Assert.NotNull(camera);
        Assert.Contains(game.Runtime.Scene.FindAll<Light>(), l => l.Type == LightType.Directional);
        Assert.NotNull(RenderWorld.Of(game.Runtime).Settings.Skybox);
        var ground = game.Runtime.Scene.FindRoot("Ground");
        Assert.NotNull(ground?.GetComponent<MeshRenderer>());
        Assert.NotNull(ground.GetComponent<BoxCollider>());
        Assert.Empty(game.Errors);
    }
}
