using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Camera = Breakline.Engine.Rendering.Camera;

namespace Breakline.Content.Scenes;

/// <summary>
/// The game's own scene, the one the executable starts: the main camera behind and above the start of the
/// track, the sun, the sky and fog, and the ground. The level, the squad, the screens and the managers are
/// built into it by the recipes that own them; each part of the scene has its own method here.
/// </summary>
public static class GameScene
{
    public const string SceneName = "Game";

    public static readonly Vector3 CameraPosition = new(0f, 9f, -10f);
    public static readonly Vector3 CameraTarget = new(0f, 1.5f, 20f);

    /// <summary>The game's scene as a loadable scene.</summary>
    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    private static void Build(Scene scene)
    {
        BuildCamera();
        BuildSun();
        BuildSky(RenderWorld.Of(scene.Runtime).Settings);
        BuildGround();
        Log.Info("Game scene built");
    }

    private static void BuildCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.SetPositionAndRotation(CameraPosition, MathUtil.LookRotation(CameraTarget - CameraPosition));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClipPlane = 200f;
        });
    }

    private static void BuildSun()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.35f, -1f, 0.45f));
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 0.8f;
        });
    }

    private static void BuildSky(RenderSettings settings)
    {
        settings.Skybox = Material.CreateSky("Sky", Color.FromHex("#2F86F6"), Color.FromHex("#9FD3FF"));
        settings.Fog = true;
        settings.FogColor = Color.FromHex("#CDEBFF");
        settings.FogStartDistance = 40f;
        settings.FogEndDistance = 120f;
        settings.AmbientColor = new Color(0.56f, 0.58f, 0.66f);
    }

    private static void BuildGround()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0f, -0.05f, 60f);
        ground.Transform.LocalScale = new Vector3(200f, 0.1f, 300f);
        ground.AddComponent<MeshRenderer>(r => r.Mesh = new MeshBuilder().AddBox(Vector3.One).Build("Ground box"))
            .SharedMaterial = new Material("Grass", Color.FromHex("#7ED957"));
        // Pieces of broken walls land on it.
        ground.AddComponent<BoxCollider>();
    }
}
