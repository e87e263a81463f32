/*
 * Builds a small running level in its constructor, on which squad and boss tests then act. The
 * order matters: the physics layers come first because weapons look up their layer numbers at
 * once, the killed event is loaded before the soldier kinds that capture it, and the player comes
 * last because it takes the loaded assets. A death travels from a unit's health to the unit, and
 * through the shared killed event to the player. Tests add units, call StartPlaying and Steer, and
 * step the game; Dispose undoes the static hooks.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;
using Game;
using Game.Data;
using Game.Events;
using Game.Utils;
using Game.Utils.DataBank;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;
using Unit = Game.Unit;

namespace Breakline.Game.Tests.Squad;

/// <summary>
/// A headless level for the squad and the boss: the game's physics layers, a track 8 wide with "Boundaries"
/// walls at its sides, the data-bank assets the squad reads and writes (under fresh names, since the data bank
/// outlives each game), two soldier kinds of tiers 1 and 2 with their weapons, and a squad on the start line.
/// </summary>
internal sealed class SquadScene : EngineFixture
{
    /// <summary>
    /// The side walls are one unit thick and centred half a unit further out, so their inner faces
    /// stand exactly at x = -4 and x = 4.
    /// </summary>
    public const float TrackHalfWidth = 4f;

    /// <summary>
    /// Each layer name used in this class must appear here, since layers are looked up by name.
    /// Every scene gets its own copy of the array.
    /// </summary>
    private static readonly string[] s_layers = ["Default", "Boundaries", "SquadBullets", "BossBullets", "Units", "Walls", "Boss", "Debris"];
    /// <summary>
    /// One suffix serves the whole scene, so its assets differ from another scene's while their
    /// role names still tell them apart.
    /// </summary>
    private readonly string _id = Guid.NewGuid().ToString("N")[..8];
    private readonly AssetRegistry _assets = new();

    /// <summary>
    /// Pass false for a track without side walls, where nothing built here stops a unit from moving
    /// past x = 4.
    /// </summary>
    public SquadScene(bool withBoundaries = true)
    {
        // The game events are static, so listeners or a playing flag left by an earlier test are
        // cleared before the player is created.
        GameEvents.Reset();
        // Set first: giving the world its settings applies them afresh, which would drop pairs ignored before.
        var physics = new PhysicsSettings { layerNames = [.. s_layers] };
        PhysicsWorld.Of(Runtime).Settings = physics;
        // Squad bullets pass through the squad and each other, boss bullets through the boss, and
        // units through one another. Squad bullets against the boss and boss bullets against units
        // are not ignored here.
        physics.IgnoreLayerCollision("SquadBullets", "Units");
        physics.IgnoreLayerCollision("SquadBullets", "SquadBullets");
        physics.IgnoreLayerCollision("BossBullets", "Boss");
        physics.IgnoreLayerCollision("Units", "Units");

        Parameters = Load("params", new GameParams { clearedTrackSpeedFactor = 2f });
        Parameters.Init();
        Joystick = Load("joystick", new JoystickData { InitialValue = new JoystickInput { radius = 100f } });
        Tier = Load("equippedWeaponTier", new IntScriptableData());
        AllWallsCleared = Load("allWallsCleared", new BoolScriptableData());
        BossKilled = Load("bossKilled", new BoolScriptableData());
        PlayerKilled = Load("playerKilled", new BoolScriptableData());
        MainUnitChanged = Load("onMainUnitChanged", new UnitScriptableEvent());
        UnitKilled = Load("onUnitKilled", new UnitScriptableEvent());

        // Weapons come before the kinds that carry them. The tiers start at 1, which leaves the
        // tier value's starting 0 to mean that neither weapon is equipped.
        Pistol = Weapon("Pistol", tier: 1, layer: "SquadBullets", fireRate: 0.25f);
        Rifle = Weapon("Rifle", tier: 2, layer: "SquadBullets", fireRate: 0.15f);
        Rookie = Kind("Rookie", Pistol);
        Trooper = Kind("Trooper", Rifle);

        if (withBoundaries)
        {
            Boundary("Left side", -TrackHalfWidth - 0.5f);
            Boundary("Right side", TrackHalfWidth + 0.5f);
        }

        Player = new SceneObject("Squad").AddComponent<Player>(p =>
        {
            p.joystick = Joystick;
            p.equippedWeaponTier = Tier;
            p.allWallsCleared = AllWallsCleared;
            p.bossKilled = BossKilled;
            p.playerKilled = PlayerKilled;
            p.onMainUnitChanged = MainUnitChanged;
        });
        // The scene's listener: every unit's killed event reaches the squad.
        UnitKilled.OnInvoked += Player.OnUnitKilled;
        Step();
    }

    public GameParams Parameters { get; }
    public JoystickData Joystick { get; }
    public IntScriptableData Tier { get; }
    public BoolScriptableData AllWallsCleared { get; }
    public BoolScriptableData BossKilled { get; }
    public BoolScriptableData PlayerKilled { get; }
    public UnitScriptableEvent MainUnitChanged { get; }
    public UnitScriptableEvent UnitKilled { get; }
    public WeaponData Pistol { get; }
    public WeaponData Rifle { get; }
    public UnitData Rookie { get; }
    public UnitData Trooper { get; }
    public Player Player { get; }

    /// <summary>Play begins: the squad switches itself on, as at the game state's start.</summary>
    public void StartPlaying()
    {
        // The flag is raised before the event, so a listener that checks it during the call
        // already sees play running.
        GameEvents.IsPlaying = true;
        GameEvents.GameStarted?.Invoke();
    }

    /// <summary>
    /// Copies the current input and replaces only the stick, so the radius of 100 survives. The
    /// value stays in place until the next call; Steer(0) centres the stick.
    /// </summary>
    public void Steer(float x) => Joystick.Value = Joystick.Value with { joystick = new Vector2(x, 0) };

    /// <summary>
    /// Overwrites any name the asset had: role "params" becomes "params-" plus the scene's suffix.
    /// Use a different role for each asset of a scene, or two would share a name.
    /// </summary>
    public T Load<T>(string role, T asset) where T : Asset
    {
        asset.Name = $"{role}-{_id}";
        return _assets.Load(asset);
    }

    /// <summary>
    /// Needs UnitKilled to be loaded already, because the unit template captures it here. Units of
    /// one kind share a template and controller, while a second call builds new ones.
    /// </summary>
    public UnitData Kind(string name, WeaponData weapon, float runSpeed = 5f, float sideSpeed = 3f)
    {
        var killed = UnitKilled;
        var controller = SoldierController(name);
        return new UnitData
        {
            Name = name,
            prefab = UnitTemplate($"{name} soldier", killed),
            controller = controller,
            weapon = weapon,
            runSpeed = runSpeed,
            runAcceleration = 20f,
            runDeceleration = 20f,
            sideSpeed = sideSpeed,
        };
    }

    /// <summary>
    /// The layer number is resolved during this call, but guns and bullets are built only when
    /// their templates run. A bullet at speed 30 with a lifetime of 1.5 covers 45 units.
    /// </summary>
    public WeaponData Weapon(string name, int tier, string layer, float fireRate) => new()
    {
        Name = name,
        prefab = new ObjectTemplate<Weapon>($"{name} gun", () =>
        {
            var root = new SceneObject($"{name} gun");
            var muzzle = new SceneObject("Muzzle", root.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
            return root.AddComponent<Weapon>(w => w.bulletSpawns = [muzzle.Transform]);
        }),
        bulletPrefab = new ObjectTemplate<Bullet>($"{name} bullet", () =>
        {
            var root = new SceneObject($"{name} bullet");
            // A kinematic trigger without gravity reports overlaps but is neither pushed by
            // contacts nor pulled down, so its path is left to the bullet's own code.
            var collider = root.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
            root.AddComponent<Rigidbody>(rb => { rb.IsKinematic = true; rb.UseGravity = false; });
            return root.AddComponent<Bullet>(b => b.collider = collider);
        }),
        power = 1,
        fireRate = fireRate,
        tier = tier,
        bulletSpeed = 30f,
        bulletLifeTime = 1.5f,
        bulletLayer = Layers.NameToLayer(layer),
    };

    /// <summary>
    /// Declares the parameters but only one state and no transitions, so setting a parameter never
    /// leads the controller out of "Run".
    /// </summary>
    public static AnimatorController SoldierController(string name)
    {
        var controller = new AnimatorController($"{name} controller");
        controller.AddParameter(AnimatorParameter.Float("ForwardSpeed"))
            .AddParameter(AnimatorParameter.Float("SideSpeed"))
            .AddParameter(AnimatorParameter.Trigger("Fire"))
            .AddParameter(AnimatorParameter.Bool("IsDead"))
            .AddParameter(AnimatorParameter.Bool("Win"));
        var layer = controller.AddLayer("Base", 1f);
        layer.StateMachine.AddState("Run");
        layer.StateMachine.DefaultState = "Run";
        return controller;
    }

    /// <summary>
    /// Parts are created before the Unit component that refers to them, and the death hook is bound
    /// last because it needs the finished unit.
    /// </summary>
    private static ObjectTemplate<Unit> UnitTemplate(string name, UnitScriptableEvent killed) => new(name, () =>
    {
        var root = new SceneObject(name) { Layer = Layers.NameToLayer("Units") };
        var body = root.AddComponent<Rigidbody>(rb =>
        {
            // The scene has no ground, so gravity would make units fall; without frozen rotation a
            // contact could tip the capsule over.
            rb.UseGravity = false;
            rb.FreezeRotation = true;
        });
        var collider = root.AddComponent<CapsuleCollider>(c =>
        {
            // Centre 0.9 with height 1.8 puts the capsule's bottom at y = 0, so the unit's
            // position is at its feet. Zero friction combined by minimum gives zero in every
            // contact, letting units slide along the side walls.
            c.Center = new Vector3(0, 0.9f, 0);
            c.Radius = 0.25f;
            c.Height = 1.8f;
            c.Friction = 0f;
            c.FrictionCombine = PhysicsCombine.Minimum;
        });
        var animator = root.AddComponent<Animator>();
        var skin = new SceneObject("Body", root.Transform).AddComponent<SkinnedMeshRenderer>();
        var updater = root.AddComponent<SkinnedMeshUpdater>(u => u.meshRenderer = skin);
        var hand = new SceneObject("Hand", root.Transform);
        hand.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.3f);
        var holder = hand.AddComponent<WeaponHolder>();
        var look = new SceneObject("LookAt", root.Transform);
        look.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        var health = root.AddComponent<Health>(h => h.amount = 3);
        var damageable = root.AddComponent<Damageable>(d => d.health = health);
        var evolveIn = Sequence(root, "Evolve in");
        var evolveOut = Sequence(root, "Evolve out");
        var unit = root.AddComponent<Unit>(u =>
        {
            u.body = body;
            u.collider = collider;
            u.animator = animator;
            u.skinnedMeshUpdater = updater;
            u.weaponHolders = [holder];
            u.lookAt = look.Transform;
            u.damageable = damageable;
            u.evolveInFeedback = evolveIn;
            u.evolveOutFeedback = evolveOut;
            u.onUnitKilled = killed;
        });
        // Closes the chain from damage to squad: empty health calls the unit, which holds the
        // killed event that the player listens to.
        health.onDead!.Bind(unit, u => u.OnKilled());
        return unit;
    });

    /// <summary>
    /// A pause of 0.1 seconds stands in for effects, so evolving still takes time and tests must
    /// step past it.
    /// </summary>
    private static FeedbackSequence Sequence(SceneObject root, string name) =>
        new SceneObject(name, root.Transform).AddComponent<FeedbackSequence>(f => f.Add(new PauseStep { Duration = 0.1f }));

    /// <summary>
    /// At height 1 with size 2 the box spans y from 0 to 2, and at z = 50 with length 200 it spans
    /// z from -50 to 150. Keep test runs inside that stretch.
    /// </summary>
    private static void Boundary(string name, float x)
    {
        var side = new SceneObject(name) { Layer = Layers.NameToLayer("Boundaries") };
        side.Transform.Position = new Vector3(x, 1f, 50f);
        side.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 200f));
    }

    public override void Dispose()
    {
        // Unhooked while the player still exists, before the base class tears the game down.
        UnitKilled.OnInvoked -= Player.OnUnitKilled;
        GameEvents.Reset();
        base.Dispose();
    }
}
