using Breakline.Content.Demo;
using Breakline.Content.Startup;
using Breakline.Desktop.Input;
using Breakline.Desktop.Rendering;
using Breakline.Engine.UI;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Rendering;

/// <summary>
/// The renderer's and the input pump's work for a frame that looks like the last one allocates nothing: a steady
/// frame must not feed the garbage collector, or the game stutters every few seconds.
/// </summary>
public class SteadyFrameAllocationTests
{
    [Fact]
    public void CollectingTheDemoWithFlyingSparksAllocatesNothingOnceWarm()
    {
        using var game = new EngineFixture();
        game.Runtime.Screen.Resize(540, 960);
        new GameStartup().Start(game.Runtime, DemoScene.Definition);
        // Sparks in the air, so the particle pass has work too.
        var sparks = game.Runtime.Scene.RootObjects.Single(o => o.Name == "Wall").Transform.Find("Sparks")!.SceneObject
            .GetComponent<Engine.Particles.ParticleSystem>()!;
        sparks.Play();
        game.Step(3);
        var collector = new WorldDrawCollector();
        var batcher = new InstanceBatcher();
        var view = FrameView.Fallback;
        for (var i = 0; i < 3; i++)
        {
            collector.Collect(game.Runtime, view, batcher);
            batcher.EndFrame();
        }
        Assert.True(sparks.ParticleCount > 0, "the burst is flying");

        var allocated = SteadyAllocation.Fewest(() =>
        {
            collector.Collect(game.Runtime, view, batcher);
            batcher.EndFrame();
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ListingTheDemoCanvasesAndPumpingHeldInputAllocateNothingOnceWarm()
    {
        using var game = new EngineFixture();
        game.Runtime.Screen.Resize(540, 960);
        new GameStartup().Start(game.Runtime, DemoScene.Definition);
        game.Step(2);
        var ui = UiSystem.Of(game.Runtime);
        var pump = new WindowInputPump(game.Runtime.Input);
        var device = new ScriptedInputDevice(InputScript.Parse(["0 touch-down 2 100 100", "0 key-down Space"]));
        void Frame(int index)
        {
            pump.Pump(device, index);
            var canvases = ui.Canvases;
            for (var c = 0; c < canvases.Count; c++)
                foreach (ref readonly var item in ui.GetDrawList(canvases[c])) _ = item.Color;
        }
        for (var i = 0; i < 3; i++) Frame(i);

        var index = 3;
        var allocated = SteadyAllocation.Fewest(() => Frame(index++));

        Assert.Equal(0, allocated);
    }
}
