using Breakline.Content.Demo;
using Breakline.Content.Startup;
using Breakline.Engine;
using Breakline.Engine.UI;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>
/// Where the demo's button and drag bar land on a window of a given size, found by building the demo scene
/// headless at that size and asking its canvas, so a test aims where the game draws them whatever the layout.
/// </summary>
public sealed record DemoCanvasLayout(Rect Button, Rect DragTrack)
{
    public static DemoCanvasLayout For(int width, int height)
    {
        using var game = new EngineFixture();
        game.Runtime.Screen.Resize(width, height);
        new GameStartup().Start(game.Runtime, DemoScene.Definition);
        game.Step(2);
        var button = Find(game.Runtime, "Play button");
        // The bar's own press area is taller; its value is measured along the track inside it.
        var track = Find(game.Runtime, "Drag bar").Transform.Find("Track")?.SceneObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException("The drag bar has no track.");
        return new DemoCanvasLayout(button.GetComponent<RectTransform>()!.GetScreenRect(), track.GetScreenRect());
    }

    private static SceneObject Find(Runtime runtime, string name)
    {
        var queue = new Queue<Transform>(runtime.Scene.RootObjects.Where(r => r.IsAlive).Select(r => r.Transform));
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.SceneObject.Name == name && t.SceneObject.IsAlive) return t.SceneObject;
            foreach (var child in t.Children) queue.Enqueue(child);
        }
        throw new InvalidOperationException($"The demo scene has no \"{name}\".");
    }
}
