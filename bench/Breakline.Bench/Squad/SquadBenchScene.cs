/*
 * Builds a headless 60 Hz world holding a straight walled track, a squad of soldiers and, if
 * asked, a boss ahead of it. The constructor does all the building in a fixed order: event reset,
 * host, layer names and collision pairs, player, track, soldiers, then the boss, which needs the
 * player. Nothing starts until a caller uses Begin, which sets the static phase flags and raises
 * the matching events; frames then come from stepping Host. The phase state lives in the static
 * GameEvents and outlasts a scene, so it is reset both on construction and in Dispose.
 */
using System.Numerics;
using Breakline.Content.Bosses;
using Breakline.Content.Loading;
using Breakline.Content.Registry;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Game;
using Game.Data;
using Game.Events;
using Game.Utils;
using Game.Utils.DataBank;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;
using Unit = Game.Unit;

namespace Breakline.Bench.Squad;

/// <summary>
/// A squad on a long track, built as the game builds it: the player with its data-bank values, soldiers from a
/// lean template of the game's parts (body, capsule, animator, gun, life), and optionally one of the shipped
/// bosses ahead of it, armed with its own gun. Everything the squad and the boss do per frame runs for real.
/// </summary>
internal sealed class SquadBenchScene : IDisposable
{
    private static readonly string[] s_layers = ["Default", "Boundaries", "SquadBullets", "BossBullets", "Units", "Walls", "Boss", "Debris"];

    public SquadBenchScene(int soldiers, bool withBoss)
    {
        Log.ConsoleEnabled = false;
        GameEvents.Reset();
        Host = new HeadlessHost(1f / 60f);
        // The settings go in before the first NameToLayer call below, as boxes, bullets and
        // soldiers look their layers up by these names.
        var physics = new PhysicsSettings { layerNames = [.. s_layers] };
        PhysicsWorld.Of(Host.Runtime).Settings = physics;
        // The five pairs switched off keep a side's shots from meeting each other or their own
        // shooters, and soldiers from pushing one another. SquadBullets with Boss and BossBullets
        // with Units are not among them, so in a fight the shots can reach the other side.
        physics.IgnoreLayerCollision("SquadBullets", "Units");
        physics.IgnoreLayerCollision("SquadBullets", "SquadBullets");
        physics.IgnoreLayerCollision("BossBullets", "BossBullets");
        physics.IgnoreLayerCollision("BossBullets", "Boss");
        physics.IgnoreLayerCollision("Units", "Units");

        // Eight hex digits of a fresh GUID end every asset name, so a second scene in the same
        // process does not load its values under the names of the first.
        var id = Guid.NewGuid().ToString("N")[..8];
        var assets = Host.Runtime.Assets;
        var joystick = assets.Load(new JoystickData { Name = $"joystick-{id}", InitialValue = new JoystickInput { radius = 250f } });
        var killed = assets.Load(new UnitScriptableEvent { Name = $"onUnitKilled-{id}" });
        Player = new SceneObject("Squad").AddComponent<Player>(p =>
        {
            p.joystick = joystick;
            p.equippedWeaponTier = assets.Load(new IntScriptableData { Name = $"equippedWeaponTier-{id}" });
            p.allWallsCleared = assets.Load(new BoolScriptableData { Name = $"allWallsCleared-{id}" });
            p.bossKilled = assets.Load(new BoolScriptableData { Name = $"bossKilled-{id}" });
            p.playerKilled = assets.Load(new BoolScriptableData { Name = $"playerKilled-{id}" });
            p.onMainUnitChanged = assets.Load(new UnitScriptableEvent { Name = $"onMainUnitChanged-{id}" });
        });
        Joystick = joystick;
        // Centred at y -0.5 and 1 thick, the ground has its top at y = 0. It runs from z = 500 -
        // 550 = -50 to 1050. The side boxes, 0.5 wide at x = ±6, leave a lane between x = -5.75
        // and 5.75.
        Box("Ground", new Vector3(0, -0.5f, 500), new Vector3(12, 1, 1100), "Default");
        Box("Left", new Vector3(-6, 1, 500), new Vector3(0.5f, 2, 1100), "Boundaries");
        Box("Right", new Vector3(6, 1, 500), new Vector3(0.5f, 2, 1100), "Boundaries");

        var rifle = SquadWeapon();
        var kind = new UnitData
        {
            Name = "Bench soldier",
            prefab = SoldierTemplate(killed),
            controller = SoldierController(),
            weapon = rifle,
            runSpeed = 5f,
            runAcceleration = 10f,
            runDeceleration = 10f,
            sideSpeed = 3f,
        };
        // The first soldier comes from AddUnit, so the count grows by one less: 300 soldiers are 1
        // + 299. An argument of 0 would pass -1 on to the player.
        Player.AddUnit(kind);
        Player.IncreaseUnitCount(soldiers - 1);
        // Nobody dies: the measure is of a squad that stays the same size.
        foreach (var unit in Player.Units) unit.damageable.IsInvincible = true;

        if (withBoss)
        {
            // The registry is filled with the boss recipes alone; the controller, gun, shot, body
            // and explosion below are all fetched from it by the names in the look.
            var registry = new ContentRegistry();
            new BossRecipes(DataBankNames.EquippedWeaponTier, () => null).Register(registry);
            var look = BossLook.Warlord;
            var boss = new BossData
            {
                Name = "Bench warlord",
                controller = registry.Get<AnimatorController>(ContentKind.AnimatorController, look.ControllerName),
                weapon = new WeaponData
                {
                    Name = "Bench boss gun",
                    prefab = registry.GetTemplate<Weapon>(look.GunTemplateName),
                    bulletPrefab = registry.GetTemplate<Bullet>(look.ShotTemplateName),
                    power = 1,
                    fireRate = 0.25f,
                    animatorLayer = 1,
                    bulletSpeed = 24f,
                    bulletLifeTime = 2.5f,
                    bulletLayer = Layers.NameToLayer("BossBullets"),
                },
                lifeLevels = [1_000_000_000],
                speed = 3.5f,
                prefab = registry.GetTemplate<Boss>(look.TemplateName),
                deathFx = registry.GetTemplate<ParticlePlayer>(BossArsenal.ExplosionName),
            };
            // The squad is handed over before Initialize, so the boss already has its opponent
            // when it is set up. Its life of a billion, against bullets of power 1, keeps the
            // fight from ending during a measurement.
            Boss = ObjectPoolsGet(boss);
            Boss.squad = Player;
            Boss.Initialize(boss);
        }
    }

    public HeadlessHost Host { get; }

    public Player Player { get; }

    /// <summary>
    /// The same asset the player holds, so input written here is what steers the squad.
    /// </summary>
    public JoystickData Joystick { get; }

    /// <summary>
    /// Null when the scene was built without a boss.
    /// </summary>
    public Boss? Boss { get; }

    /// <summary>Play runs (the squad fires at nothing and steers); with a boss, the end sequence (both sides fire).</summary>
    public void Begin(bool fight)
    {
        // Both flags are set before any event is raised, so a listener that reads them sees the
        // new phase. Begin(true) gives IsPlaying false and IsEndSequence true, then raises
        // GameStarted followed by ReachedEndSequence; Begin(false) raises only GameStarted.
        GameEvents.IsPlaying = !fight;
        GameEvents.IsEndSequence = fight;
        GameEvents.GameStarted?.Invoke();
        if (fight) GameEvents.ReachedEndSequence?.Invoke();
    }

    /// <summary>
    /// Eighteen units ahead is within reach of both guns: squad bullets cover 30 × 1 = 30 units in
    /// their lifetime, the boss's 24 × 2.5 = 60.
    /// </summary>
    private Boss ObjectPoolsGet(BossData boss) =>
        Game.Boss.Get(boss.prefab, Player.Transform.Position + new Vector3(0, 0, 18), MathUtil.Euler(0, 0, 0));

    private static void Box(string name, Vector3 position, Vector3 size, string layer)
    {
        var obj = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>
    /// The bullet layer is looked up as this method runs, not inside a template's lambda, so the
    /// physics settings must already be in place.
    /// </summary>
    private static WeaponData SquadWeapon() => new()
    {
        Name = "Bench rifle",
        prefab = new ObjectTemplate<Weapon>("Bench rifle", () =>
        {
            var root = new SceneObject("Bench rifle");
            var muzzle = new SceneObject("Muzzle", root.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
            return root.AddComponent<Weapon>(w => w.bulletSpawns = [muzzle.Transform]);
        }),
        bulletPrefab = new ObjectTemplate<Bullet>("Bench bullet", () =>
        {
            var root = new SceneObject("Bench bullet");
            var collider = root.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
            // Kinematic and without gravity, the bullet is not moved by forces; its trigger sphere
            // reports hits without pushing what it touches.
            root.AddComponent<Rigidbody>(rb => { rb.IsKinematic = true; rb.UseGravity = false; });
            return root.AddComponent<Bullet>(b => b.collider = collider);
        }),
        power = 1,
        fireRate = 0.4f,
        tier = 1,
        bulletSpeed = 30f,
        bulletLifeTime = 1f,
        bulletLayer = Layers.NameToLayer("SquadBullets"),
    };

    private static AnimatorController SoldierController()
    {
        var controller = new AnimatorController("Bench soldier");
        controller.AddParameter(AnimatorParameter.Float("ForwardSpeed"))
            .AddParameter(AnimatorParameter.Float("SideSpeed"))
            .AddParameter(AnimatorParameter.Trigger("Fire"))
            .AddParameter(AnimatorParameter.Bool("IsDead"))
            .AddParameter(AnimatorParameter.Bool("Win"));
        // With a single state and no transitions, the parameters can be set by name but never
        // switch the pose.
        controller.AddLayer("Base", 1f).StateMachine.AddState("Run");
        return controller;
    }

    private static ObjectTemplate<Unit> SoldierTemplate(UnitScriptableEvent killed) => new("Bench soldier", () =>
    {
        var root = new SceneObject("Bench soldier") { Layer = Layers.NameToLayer("Units") };
        // Frozen rotation keeps the capsule upright when it is pushed.
        var body = root.AddComponent<Rigidbody>(rb => rb.FreezeRotation = true);
        var collider = root.AddComponent<CapsuleCollider>(c =>
        {
            // Half the height of 1.8 puts the capsule's foot at the root's origin, level with the
            // ground's top.
            c.Center = new Vector3(0, 0.9f, 0);
            c.Radius = 0.25f;
            c.Height = 1.8f;
            // Zero friction combined by minimum gives zero against any surface, so soldiers slide
            // along the boundaries instead of sticking.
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
        // Each evolve feedback is only a 0.1 s pause on its own child object, so evolving shows
        // and spawns nothing from here.
        FeedbackSequence Sequence(string name) =>
            new SceneObject(name, root.Transform).AddComponent<FeedbackSequence>(f => f.Add(new PauseStep { Duration = 0.1f }));
        var evolveIn = Sequence("Evolve in");
        var evolveOut = Sequence("Evolve out");
        // The unit is added after its parts because its fields refer to them.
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
        // Bound last, as the callback needs the finished unit. Nothing here assigns onDead, so
        // this relies on Health having it ready once added.
        health.onDead!.Bind(unit, u => u.OnKilled());
        return unit;
    });

    public void Dispose()
    {
        GameEvents.Reset();
        Host.Dispose();
    }
}
