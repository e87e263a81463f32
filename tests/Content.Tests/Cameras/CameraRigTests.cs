/*
 * Raises the static game phase events against a freshly built camera rig and checks by name which
 * virtual camera the brain has made live; xUnit constructs the class anew for each case, so the
 * constructor and Dispose frame every one.
 */
using Breakline.Content.Cameras;
using Breakline.Engine;
using Breakline.Engine.Cameras;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;
using Game.Events;

namespace Breakline.Content.Tests.Cameras;

public sealed class CameraRigTests : IDisposable
{
    private readonly EngineFixture _game;
    private readonly CameraBrain _brain;

    public CameraRigTests()
    {
        // The events are static and outlive a test, so they are reset before the rig is built and
        // again after the engine is disposed.
        GameEvents.Reset();
        _game = new EngineFixture();
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        CameraRigRecipe.Build(main);
        _brain = main.GetComponent<CameraBrain>()!;
        _game.Step(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        GameEvents.Reset();
    }

    [Theory]
    [InlineData("GamePreStart", "GameCam")]
    [InlineData("ReachedEndSequence", "EndSequenceCam")]
    [InlineData("Won", "WinCam")]
    [InlineData("Lost", "LoseCam")]
    public void EachPhaseMakesItsOwnCameraLiveAndTheMenuBringsTheOrbitBack(string phase, string camera)
    {
        Assert.Equal("MenuCam", _brain.ActiveVirtualCamera?.Name);

        switch (phase)
        {
            // Without a subscriber the call does nothing, and the camera check after the switch
            // fails.
            case "GamePreStart": GameEvents.GamePreStart?.Invoke(); break;
            case "ReachedEndSequence": GameEvents.ReachedEndSequence?.Invoke(); break;
            case "Won": GameEvents.GameOver?.Invoke(true); break;
            case "Lost": GameEvents.GameOver?.Invoke(false); break;
        }
        _game.Step(2);
        Assert.Equal(camera, _brain.ActiveVirtualCamera?.Name);

        GameEvents.EnteredMenu?.Invoke();
        _game.Step(2);
        Assert.Equal("MenuCam", _brain.ActiveVirtualCamera?.Name);
        Assert.Empty(_game.Errors);
    }
}
