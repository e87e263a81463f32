using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Physics;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Physics;

/// <summary>A headless game with helpers that build the game's kinds of bodies.</summary>
public sealed class PhysicsFixture : EngineFixture
{
    // The game's layers and matrix, defined here so a test depends neither on the game's content nor on an
    // earlier test having named them.
    public PhysicsFixture() => World.Settings = GameSettings();

    /// <summary>The game's layers, and bullets that meet only what they can damage.</summary>
    public static PhysicsSettings GameSettings()
    {
        var settings = new PhysicsSettings
        {
            Name = "Test physics",
            layerNames = ["Default", "Boundaries", "SquadBullets", "BossBullets", "Units", "Walls", "Boss", "Debris"],
        };
        void Ignore(string a, params string[] others)
        {
            foreach (var b in others) settings.ignoredCollisions.Add(new LayerPair(a, b));
        }
        Ignore("SquadBullets", "SquadBullets", "BossBullets", "Units", "Boundaries", "Debris");
        Ignore("BossBullets", "BossBullets", "Walls", "Boss", "Boundaries", "Debris");
        Ignore("Debris", "Units", "Boss");
        return settings;
    }

    public PhysicsWorld World => PhysicsWorld.Of(Runtime);

    public static int Layer(string name) => Layers.NameToLayer(name);

    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, string layer = "Default", bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = Layer(layer) };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return obj;
    }

    public SceneObject Ground() => StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));

    public SceneObject DynamicBox(string name, Vector3 position, float size = 1, string layer = "Default")
    {
        var obj = new SceneObject(name) { Layer = Layer(layer) };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(size));
        obj.AddComponent<Rigidbody>();
        return obj;
    }

    /// <summary>A soldier: an upright frictionless capsule, dynamic or a kinematic follower.</summary>
    public SceneObject Soldier(string name, Vector3 position, bool kinematic, string layer = "Units")
    {
        var obj = new SceneObject(name) { Layer = Layer(layer) };
        obj.Transform.Position = position;
        obj.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0, 0.9f, 0);
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Friction = 0;
            c.FrictionCombine = PhysicsCombine.Minimum;
        });
        obj.AddComponent<Rigidbody>(rb =>
        {
            rb.IsKinematic = kinematic;
            rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        });
        return obj;
    }

    /// <summary>A bullet: a small kinematic trigger ball moved by its transform.</summary>
    public SceneObject Bullet(string name, Vector3 position, string layer = "SquadBullets")
    {
        var obj = new SceneObject(name) { Layer = Layer(layer) };
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
        obj.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        return obj;
    }

    public static ContactRecorder Record(SceneObject obj) => obj.AddComponent<ContactRecorder>();
}
