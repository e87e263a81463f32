/*
 * Measures the managed memory allocated by one frame's work after a few identical frames have run.
 * One test covers collecting the world's draws, the other pumping held input and reading the
 * canvases' draw lists. Both start the demo scene, warm up, and compare the thread's allocation
 * counter before and after a single further frame.
 */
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
    public void Collecting_the_demo_with_flying_sparks_allocates_nothing_once_warm()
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
        // The warm-up lets buffers and caches grow to size and the methods get compiled, so that
        // such one-time costs stay out of the measurement.
        for (var i = 0; i < 3; i++)
        {
            collector.Collect(game.Runtime, view, batcher);
            batcher.EndFrame();
        }
        // Without live particles the particle pass would have nothing to do, and the zero below
        // would prove little.
        Assert.True(sparks.ParticleCount > 0, "the burst is flying");

        // The counter covers the current thread only, so allocations by other threads neither
        // disturb the result nor show up in it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        collector.Collect(game.Runtime, view, batcher);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Called after the second reading, so only Collect is measured.
        batcher.EndFrame();

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Listing_the_demo_canvases_and_pumping_held_input_allocate_nothing_once_warm()
    {
        using var game = new EngineFixture();
        game.Runtime.Screen.Resize(540, 960);
        new GameStartup().Start(game.Runtime, DemoScene.Definition);
        game.Step(2);
        var ui = UiSystem.Of(game.Runtime);
        var pump = new WindowInputPump(game.Runtime.Input);
        // Neither the finger nor the key is ever released, so both are still held in the measured
        // frame.
        var device = new ScriptedInputDevice(InputScript.Parse(["0 touch-down 2 100 100", "0 key-down Space"]));
        void Frame(int index)
        {
            pump.Pump(device, index);
            var canvases = ui.Canvases;
            for (var c = 0; c < canvases.Count; c++)
                foreach (ref readonly var item in ui.GetDrawList(canvases[c])) _ = item.Color;
        }
        // Frame 0 delivers the presses, frames 1 and 2 repeat the held state, and frame 3 is the
        // one measured.
        for (var i = 0; i < 3; i++) Frame(i);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
