using System.Numerics;
using Breakline.Desktop.Rendering;
using Breakline.Engine;

namespace Breakline.Desktop.Demo;

/// <summary>
/// The scene the desktop build shows until the game's own scene is wired in: a lit, fogged track under a sky
/// gradient, a small squad running, a wall block to click and break, and a canvas with a button and a drag bar.
/// Built from engine objects only, so it runs the same with or without a window.
/// </summary>
public static class DemoScene
{
    public static readonly Vector3 LeadSoldierPosition = new(0f, 0f, 5f);
    public static readonly Vector3 BoxPosition = new(0f, 1.2f, 16f);

    public static void Build(Runtime runtime)
    {
        var view = RenderEnvironment.Of(runtime);
        view.CameraPosition = new Vector3(0f, 8.5f, -9f);
        view.CameraTarget = new Vector3(0f, 0.5f, 9f);

        using (runtime.BeginBuild())
        {
            BuildTrack();
            var squad = new SceneObject("Squad");
            var lead = new SceneObject("Soldier", squad.Transform);
            lead.Transform.LocalPosition = LeadSoldierPosition;
            lead.AddComponent<DemoSoldier>();
            var places = new[] { new Vector2(-1.1f, -1f), new Vector2(1.1f, -1f), new Vector2(-2.1f, -2.1f), new Vector2(0f, -2.1f), new Vector2(2.1f, -2.1f) };
            for (var i = 0; i < places.Length; i++)
            {
                var follower = new SceneObject($"Follower {i + 1}", squad.Transform);
                follower.Transform.LocalPosition = LeadSoldierPosition + new Vector3(places[i].X, 0f, places[i].Y);
                var offset = i * 1.3f;
                follower.AddComponent<DemoSoldier>(s => s.PhaseOffset = offset);
            }

            var canvasObject = new SceneObject("Canvas");
            var canvas = canvasObject.AddComponent<DemoCanvas>();
            var box = new SceneObject("Wall block");
            box.Transform.LocalPosition = BoxPosition;
            box.AddComponent<DemoBreakableBox>(b => b.Canvas = canvas);
        }
        Log.Info("Demo scene built");
    }

    private static void BuildTrack()
    {
        var track = new SceneObject("Track").Transform;
        DemoShape.Create("Ground", new Vector3(0f, -0.05f, 40f), new Vector3(200f, 0.1f, 200f), Color.FromHex("#7ED957"), parent: track);
        DemoShape.Create("Road", new Vector3(0f, 0f, 40f), new Vector3(8f, 0.1f, 120f), Color.FromHex("#4F8CFF"), parent: track);
        for (var side = -1; side <= 1; side += 2)
            DemoShape.Create("Rail", new Vector3(side * 4.25f, 0.25f, 40f), new Vector3(0.5f, 0.5f, 120f), Color.FromHex("#FFFFFF"), parent: track);
        for (var z = -6; z < 100; z += 6)
        {
            DemoShape.Create("Stripe", new Vector3(-1.35f, 0.06f, z), new Vector3(0.18f, 0.02f, 2.5f), Color.FromHex("#DCE9FF"), parent: track);
            DemoShape.Create("Stripe", new Vector3(1.35f, 0.06f, z), new Vector3(0.18f, 0.02f, 2.5f), Color.FromHex("#DCE9FF"), parent: track);
        }
        DemoShape.Create("Finish", new Vector3(0f, 0.07f, 60f), new Vector3(8f, 0.03f, 1.2f), Color.FromHex("#FFD23F"), parent: track);
    }
}
