using System.Numerics;
using Breakline.Content.Animation;
using Breakline.Content.Models;
using Breakline.Content.Scenes;
using Breakline.Content.Screens;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Cameras;
using Breakline.Engine.Fracture;
using Breakline.Engine.Particles;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Breakline.Engine.UI;
using Camera = Breakline.Engine.Rendering.Camera;

namespace Breakline.Content.Demo;

/// <summary>
/// The showcase the desktop build starts with --demo, built from the engine's models only
/// (so it runs the same with or without a window): a lit, fogged track under a sky gradient, a squad of soldiers
/// from the content's builder running their animator clip, a wall to click that breaks into pieces with a spark
/// burst and its life number over it, and a screen canvas with a title, a drag bar and a button.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// The front soldier's place; BuildSquad offsets the other five from it, so moving it moves the
    /// whole squad.
    /// </summary>
    public static readonly Vector3 LeadSoldierPosition = new(0f, 0f, 5f);
    public static readonly Vector3 WallPosition = new(0f, 0f, 16f);
    /// <summary>
    /// Width, height and depth in world units. The wall's canvas is sized and placed from these
    /// too, so its press area follows a change here.
    /// </summary>
    public static readonly Vector3 WallSize = new(3f, 2.4f, 1f);
    public static readonly Vector3 CameraPosition = new(0f, 8.5f, -9f);
    public static readonly Vector3 CameraTarget = new(0f, 0.5f, 9f);

    /// <summary>
    /// Canvas pixels from the top left with y pointing down, as DemoUi.Place expects. On a
    /// 1080-wide canvas, x 540 becomes an anchored x of 0 and y 1700 becomes -1700.
    /// </summary>
    public static readonly Vector2 ButtonCentre = new(540f, 1700f);
    public static readonly Vector2 ButtonSize = new(560f, 170f);
    public static readonly Vector2 BarCentre = new(540f, 1470f);
    public static readonly Vector2 BarSize = new(760f, 40f);
    public static readonly Vector2 BadgeCentre = new(140f, 460f);
    public const float BadgeSize = 160f;

    public const string SceneName = "Demo";

    /// <summary>The demo as a loadable scene; hosts start it through the game's start-up like any other scene.</summary>
    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    /// <summary>Builds the demo into a freshly loaded scene (the runtime's build scope is open).</summary>
    private static void Build(Scene scene)
    {
        Daylight.SetSky(RenderWorld.Of(scene.Runtime).Settings, fogStart: 30f, fogEnd: 90f);
        var soldiers = new List<Animator>();
        BuildCamera();
        Daylight.BuildSun();
        BuildTrack();
        BuildSquad(soldiers);
        BuildWall();
        BuildCanvas();
        // Each soldier starts somewhere else in its stride, so the squad does not run in lockstep.
        for (var i = 0; i < soldiers.Count; i++) soldiers[i].Play(SoldierRunCycle.StateName, 0, i * 0.37f % 1f);
        Log.Info("Demo scene built");
    }

    private static void BuildCamera()
    {
        var rig = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The view direction is (0, -8, 18), a downward pitch of about 24 degrees.
        rig.Transform.SetPositionAndRotation(CameraPosition, MathUtil.LookRotation(CameraTarget - CameraPosition));
        rig.AddComponent<Camera>(c => c.FieldOfView = 55f);
        rig.AddComponent<CameraBrain>();
        // Repeats the main camera's pose and field of view, so the picture does not jump when the
        // brain takes its view from this virtual camera. Change both together.
        var follow = new SceneObject("Track camera");
        follow.Transform.SetPositionAndRotation(CameraPosition, MathUtil.LookRotation(CameraTarget - CameraPosition));
        follow.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 10;
            v.FieldOfView = 55f;
        });
    }

    private static void BuildTrack()
    {
        var track = new SceneObject("Track").Transform;
        // One unit box, scaled per piece: the whole track is a few instanced draws.
        var box = new MeshBuilder().AddBox(Vector3.One).Build("Track box");
        var grass = new Material("Grass", Color.FromHex("#7ED957"));
        var road = new Material("Road", Color.FromHex("#4F8CFF"));
        var rail = new Material("Rail", Color.White);
        var stripe = new Material("Stripe", Color.FromHex("#DCE9FF"));
        var finish = new Material("Finish", Color.FromHex("#FFD23F"));
        // The layers are stacked by height so that no two top faces coincide and flicker: ground
        // at 0, road at 0.05, stripes at 0.07, finish at 0.085. The finish must stay highest
        // because a pair of stripes also falls at z 60.
        Piece("Ground", new Vector3(0f, -0.05f, 40f), new Vector3(200f, 0.1f, 200f), grass);
        Piece("Road", new Vector3(0f, 0f, 40f), new Vector3(8f, 0.1f, 120f), road);
        // Runs for side -1 and 1. A rail 0.5 wide centred at 4.25 covers 4 to 4.5, so its inner
        // face meets the edge of the 8-wide road.
        for (var side = -1; side <= 1; side += 2) Piece("Rail", new Vector3(side * 4.25f, 0.25f, 40f), new Vector3(0.5f, 0.5f, 120f), rail);
        for (var z = -6; z < 100; z += 6)
        {
            // Stripes at x -1.35 and 1.35 split the road into three nearly equal lanes, about 2.7
            // wide each.
            Piece("Stripe", new Vector3(-1.35f, 0.06f, z), new Vector3(0.18f, 0.02f, 2.5f), stripe);
            Piece("Stripe", new Vector3(1.35f, 0.06f, z), new Vector3(0.18f, 0.02f, 2.5f), stripe);
        }
        Piece("Finish", new Vector3(0f, 0.07f, 60f), new Vector3(8f, 0.03f, 1.2f), finish);

        // Uses the enclosing method's track parent and shared box mesh. Because the mesh is one
        // unit on each side, the scale given is the piece's real size.
        void Piece(string name, Vector3 position, Vector3 scale, Material material)
        {
            var obj = new SceneObject(name, track);
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalScale = scale;
            obj.AddComponent<MeshRenderer>(r => r.Mesh = box).SharedMaterial = material;
            // The unit box collider scales with the piece: broken walls land on the ground and bounce off the rails.
            obj.AddComponent<BoxCollider>();
        }
    }

    private static void BuildSquad(List<Animator> animators)
    {
        var squad = new SceneObject("Squad").Transform;
        var gun = Color.FromHex("#2B2B33");
        // A soft dark disc under each soldier grounds the squad on the track.
        var shadowMesh = new MeshBuilder().AddCylinder(0.42f, 0.01f, MeshBuilder.Placement(Vector3.Zero, scale: new Vector3(1f, 1f, 0.8f))).Build("Soldier shadow");
        var shadow = new Material("Soldier shadow", new Color(0.05f, 0.1f, 0.3f, 0.28f)) { Transparent = true, Unlit = true };
        // Offsets from the lead soldier, with Y used as depth along the track: a wedge of one, two
        // and three. The second entry puts its soldier at (-1.1, 0, 4).
        var places = new[] { Vector2.Zero, new(-1.1f, -1f), new(1.1f, -1f), new(-2.1f, -2.1f), new(0f, -2.1f), new(2.1f, -2.1f) };
        for (var i = 0; i < places.Length; i++)
        {
            var rig = SoldierModel.Build(SoldierColors.Player, squad, i == 0 ? "Soldier" : $"Soldier {i + 1}");
            rig.Root.Transform.LocalPosition = LeadSoldierPosition + new Vector3(places[i].X, 0f, places[i].Y);
            var blob = new SceneObject("Shadow", rig.Root.Transform);
            // High enough to clear the road's top at 0.05 and the lane stripes at 0.07, which the
            // outer soldiers' discs overlap.
            blob.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
            blob.AddComponent<MeshRenderer>(r => r.Mesh = shadowMesh).SharedMaterial = shadow;
            var weapon = WeaponModel.Build(gun, rig.WeaponSocket);
            weapon.Transform.LocalRotation = MathUtil.Euler(70f, 0f, 0f);
            animators.Add(rig.Root.AddComponent<Animator>(a => a.Controller = SoldierRunCycle.Controller));
        }
    }

    private static void BuildWall()
    {
        var wall = WallModel.Build(WallSize, Color.FromHex("#FF4D5E"), name: "Wall");
        wall.Transform.Position = WallPosition;
        var box = wall.GetComponentInChildren<MeshFracture>()!;

        var sparks = new SceneObject("Sparks", wall.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.playOnAwake = false;
            p.duration = 0.3f;
            p.startLifetime = new MinMaxFloat(0.5f, 1.1f);
            p.startSpeed = new MinMaxFloat(6f, 13f);
            p.startSize = new MinMaxFloat(0.18f, 0.4f);
            p.startColor = new MinMaxColor(Color.FromHex("#FFC53D"), Color.White);
            p.gravityModifier = 1.6f;
            p.simulationSpace = SimulationSpace.World;
            p.rateOverTime = 0f;
            p.maxParticles = 64;
            p.bursts = [new ParticleBurst { time = 0f, count = 40 }];
            p.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = 0.3f };
            p.colorOverLifetime = Gradient.FromColors(Color.White, Color.White, Color.White with { A = 0f });
        });

        // The wall's face carries a world canvas: its rectangle is the press area, its text the life number.
        var face = new SceneObject("Wall canvas", wall.Transform);
        face.Transform.LocalPosition = new Vector3(0f, WallSize.Y / 2f, -WallSize.Z / 2f - 0.01f);
        var canvas = face.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.WorldUnitsPerPixel = 0.01f;
        });
        canvas.RectTransform.SizeDelta = new Vector2(WallSize.X, WallSize.Y) / 0.01f;
        var label = new SceneObject("Life", face.Transform).AddComponent<RectTransform>();
        label.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        label.Pivot = new Vector2(0.5f, 0f);
        label.SizeDelta = new Vector2(300f, 130f);
        label.AnchoredPosition = new Vector2(0f, 30f);
        UiBuild.Text(label, "25", 110f, Color.White, 6f, Color.FromHex("#5A0A14"));
        face.AddComponent<WallBreaker>(b =>
        {
            b.Box = box;
            b.Burst = sparks;
            b.Label = label.SceneObject;
        });
    }

    private static void BuildCanvas()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>().Transform;
        var navy = Color.FromHex("#123A8C");

        UiBuild.Text(UiBuild.Place("Title", canvas, new Vector2(540f, 180f), new Vector2(1000f, 160f)), "BREAKLINE", 120f, Color.White, 7f, navy);
        var pill = UiBuild.Place("Level", canvas, new Vector2(540f, 300f), new Vector2(300f, 70f));
        UiBuild.Image(pill, new Color(0f, 0f, 0f, 0.25f), 35f);
        UiBuild.Text(UiBuild.Fill("Label", pill.Transform), "LEVEL 1", 44f, Color.White, 0f, Color.Black);

        var ring = UiBuild.Place("Power", canvas, new Vector2(960f, 300f), new Vector2(110f, 110f));
        UiBuild.Image(ring, new Color(0f, 0f, 0f, 0.25f), 55f);
        var ringFill = UiBuild.Image(UiBuild.Fill("Fill", ring.Transform), Color.FromHex("#FFD23F"));
        ringFill.FillMethod = FillMethod.Radial360;
        ringFill.FillOrigin = FillOrigin.Top;
        ringFill.Sprite = RoundSprite.Disc;

        // A round mask over a square: only the disc of the square shows (the iris of a level change cuts the same way).
        var badge = UiBuild.Place("Badge", canvas, BadgeCentre, new Vector2(BadgeSize));
        UiBuild.Image(badge, Color.White).Sprite = RoundSprite.Disc;
        badge.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UiBuild.Image(UiBuild.Fill("Badge square", badge.Transform), Color.FromHex("#FF2BD6"));

        var valueText = UiBuild.Text(UiBuild.Place("Drag value", canvas, BarCentre - new Vector2(0f, 70f), new Vector2(600f, 70f)), "Drag 0.50", 52f, Color.White, 4f, navy);
        // The bar's press area is taller than the bar itself, so a finger finds it.
        var bar = UiBuild.Place("Drag bar", canvas, BarCentre, BarSize + new Vector2(0f, 80f));
        var track = UiBuild.Place("Track", bar.Transform, Vector2.Zero, BarSize);
        track.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        track.AnchoredPosition = Vector2.Zero;
        UiBuild.Image(track, new Color(0f, 0f, 0f, 0.3f), BarSize.Y / 2f);
        var fill = UiBuild.Image(UiBuild.Fill("Fill", track.Transform), Color.FromHex("#3DDC84"), BarSize.Y / 2f);
        fill.FillMethod = FillMethod.Horizontal;
        var handle = UiBuild.Place("Handle", track.Transform, Vector2.Zero, new Vector2(76f, 76f));
        handle.AnchoredPosition = Vector2.Zero;
        UiBuild.Image(handle, Color.White, 38f);
        bar.SceneObject.AddComponent<DragBar>(d =>
        {
            d.Track = track;
            d.Fill = fill;
            d.Ring = ringFill;
            d.Handle = handle;
            d.ValueText = valueText;
        });

        UiBuild.Image(UiBuild.Place("Button shadow", canvas, ButtonCentre + new Vector2(0f, 12f), ButtonSize), Color.FromHex("#C2410C"), 50f);
        var button = UiBuild.Place("Play button", canvas, ButtonCentre, ButtonSize);
        UiBuild.Image(button, Color.FromHex("#FF9F1C"), 50f, raycastTarget: true);
        UiBuild.Text(UiBuild.Fill("Label", button.Transform), "TAP TO PLAY", 64f, Color.White, 4f, Color.FromHex("#9A3412"));
        button.SceneObject.AddComponent<Button>();
        button.SceneObject.AddComponent<ButtonPunch>();
    }
}
