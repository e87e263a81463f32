/*
 * Sets up the world that the combat tests share: physics layers, cleared game events, a
 * killed-unit journal and the shipped content, in that order. Ground and Target add static
 * colliders to the current scene when a test asks for them. Dispose detaches the journal and
 * clears the game events before the engine itself is shut down.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Physics;
using Breakline.TestSupport;
using Game;
using Game.Events;
using Game.Utils.DataBank;
using Unit = Game.Unit;

namespace Breakline.Content.Tests.Units;

/// <summary>A headless game with the game's physics layers, the shipped combat content, a ground and a killed-unit journal.</summary>
public sealed class CombatFixture : EngineFixture
{
    public CombatFixture()
    {
        // Layers are applied before CombatContent is created because its weapon reader turns layer
        // names into numbers.
        var settings = GameLayers();
        settings.Apply();
        PhysicsWorld.Of(Runtime).Settings = settings;
        // GameEvents is static, so state left by an earlier test would otherwise carry over into
        // this one.
        GameEvents.Reset();
        UnitKilled = new UnitScriptableEvent { Name = "UnitKilled (content test)" };
        UnitKilled.OnInvoked += Killed.Add;
        Content = new CombatContent(UnitKilled);
    }

    public CombatContent Content { get; }

    public UnitScriptableEvent UnitKilled { get; }

    public List<Unit> Killed { get; } = [];

    /// <summary>The game's physics layers and which of them meet, defined here so the tests depend on no default.</summary>
    public static PhysicsSettings GameLayers()
    {
        var settings = new PhysicsSettings
        {
            Name = "Combat test layers",
            layerNames = ["Default", "Boundaries", "SquadBullets", "BossBullets", "Units", "Walls", "Boss", "Debris"],
        };
        // Adds one ignored pair per listed name. Pairs not added still meet, such as SquadBullets
        // with Walls, which lets bullets hit a Target.
        void Ignore(string a, params string[] others)
        {
            foreach (var b in others) settings.ignoredCollisions.Add(new LayerPair(a, b));
        }
        Ignore("SquadBullets", "SquadBullets", "BossBullets", "Units", "Boundaries", "Debris");
        Ignore("BossBullets", "BossBullets", "Walls", "Boss", "Boundaries", "Debris");
        // Units with Units is not listed here, although the shipped physics file does ignore that
        // pair.
        Ignore("Debris", "Units", "Boss");
        return settings;
    }

    public override void Dispose()
    {
        UnitKilled.OnInvoked -= Killed.Add;
        GameEvents.Reset();
        base.Dispose();
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top lies at height 0; along Z it reaches from
    /// -100 to 300.
    /// </summary>
    public static SceneObject Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 100);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 1, 400));
        return ground;
    }

    /// <summary>A wide static target on the "Walls" layer with a big life.</summary>
    public static Damageable Target(Vector3 position, int life)
    {
        var obj = new SceneObject("Target") { Layer = Layers.NameToLayer("Walls") };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(12f, 4f, 0.4f));
        // Life is set in the configure callback, and the same Health is then given to the
        // Damageable that tests read.
        var health = obj.AddComponent<Health>(h => h.amount = life);
        return obj.AddComponent<Damageable>(d => d.health = health);
    }
}
