/*
 * Sets up a headless game for combat tests and builds the parts they need in code. The constructor
 * installs the physics layers and starts recording killed units; Dispose undoes what would outlive
 * the test. The template methods return factories for pooled bullets, weapons and soldiers, and
 * WeaponKind and UnitKind wrap these in the data objects the game reads. Spawn turns a unit kind
 * into a live soldier, while Wall and Ground place fixed objects directly in the scene.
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
using Unit = Game.Unit;

namespace Breakline.Game.Tests.Combat;

/// <summary>
/// A headless game with the game's physics layers and small combat parts: weapon kinds with their bullet
/// templates, damageable wall targets, and a two-bone soldier template with the unit's animator parameters.
/// </summary>
public sealed class CombatFixture : EngineFixture
{
    /// <summary>
    /// The position in this list is the bone index: SkinnedMesh paints its shapes with 0 and 1, and
    /// the soldier template lists its bones in the same order.
    /// </summary>
    public static readonly string[] BoneNames = ["Hips", "Head"];

    /// <summary>
    /// Runs after the base fixture has made the Runtime and after Killed has its list, so both can
    /// be used here. GameEvents is static and is reset first, so handlers or flags from an earlier
    /// test do not reach this one.
    /// </summary>
    public CombatFixture()
    {
        var settings = GameLayers();
        settings.Apply();
        PhysicsWorld.Of(Runtime).Settings = settings;
        GameEvents.Reset();
        UnitKilled = new UnitScriptableEvent { Name = "UnitKilled (test)" };
        UnitKilled.OnInvoked += Killed.Add;
    }

    public static int Layer(string name) => Layers.NameToLayer(name);

    public UnitScriptableEvent UnitKilled { get; }

    /// <summary>Every unit the killed event was raised with, in order.</summary>
    public List<Unit> Killed { get; } = [];

    /// <summary>The game's physics layers and which of them meet, defined here so the tests depend on no default.</summary>
    public static PhysicsSettings GameLayers()
    {
        var settings = new PhysicsSettings
        {
            Name = "Combat test layers",
            layerNames = ["Default", "Boundaries", "SquadBullets", "BossBullets", "Units", "Walls", "Boss", "Debris"],
        };
        // Adds one pair per name in others; naming a layer as its own partner stops its members
        // from meeting each other.
        void Ignore(string a, params string[] others)
        {
            foreach (var b in others) settings.ignoredCollisions.Add(new LayerPair(a, b));
        }
        // With these rules squad bullets still meet "Default", "Walls" and "Boss", while boss
        // bullets meet "Default" and "Units". A pair of two layers is listed once, under the first
        // of them.
        Ignore("SquadBullets", "SquadBullets", "BossBullets", "Units", "Boundaries", "Debris");
        Ignore("BossBullets", "BossBullets", "Walls", "Boss", "Boundaries", "Debris");
        Ignore("Debris", "Units", "Boss");
        return settings;
    }

    public override void Dispose()
    {
        // Removing Killed.Add works although this is a new delegate, because delegates with the
        // same target and method compare equal. The events are reset before the base fixture
        // closes the game.
        UnitKilled.OnInvoked -= Killed.Add;
        GameEvents.Reset();
        base.Dispose();
    }

    /// <summary>A bullet template: a kinematic trigger ball, with hit and expiry sequences of the given lengths (null: none).</summary>
    public static ObjectTemplate<Bullet> BulletTemplate(string name = "Bullet", float? hitSeconds = null, float? expireSeconds = null,
        FeedbackReplay replay = FeedbackReplay.Ignore) =>
        new(name, () =>
        {
            var root = new SceneObject(name);
            // The bullet moves itself along its forward, so the body is kinematic and gravity is
            // off. The collider is a trigger, which reports a touch without pushing anything.
            root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            var collider = root.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
            return root.AddComponent<Bullet>(b =>
            {
                b.collider = collider;
                // Null leaves the feedback out, and the bullet then goes back to the pool at once.
                // A length of 0 still makes a sequence.
                b.damageFeedback = hitSeconds is { } hit ? Sequence(root, "Hit", hit, replay) : null;
                b.lifeTimeExhaustedFeedback = expireSeconds is { } expire ? Sequence(root, "Expire", expire, replay) : null;
            });
        });

    /// <summary>A weapon template with muzzles at the given local points and a fire sequence.</summary>
    public static ObjectTemplate<Weapon> WeaponTemplate(string name, params Vector3[] muzzles) =>
        new(name, () =>
        {
            var root = new SceneObject(name);
            // The muzzles are made inside the factory, so each weapon built has its own, as
            // children that move with it. Their order follows the points given.
            var spawns = muzzles.Select((m, i) =>
            {
                var t = new SceneObject($"Muzzle {i}", root.Transform).Transform;
                t.LocalPosition = m;
                return t;
            }).ToArray();
            // Restart lets a new shot play the feedback again even when the last one has not
            // finished.
            var fire = Sequence(root, "Fire", 0.05f, FeedbackReplay.Restart);
            return root.AddComponent<Weapon>(w => { w.bulletSpawns = spawns; w.fireFeedback = fire; });
        });

    /// <summary>
    /// Without muzzles the weapon gets a single one, half a metre ahead. Each call makes new weapon
    /// and bullet templates; pass a bullet template to share it between kinds or to give it
    /// feedback. Shots go on the "SquadBullets" layer. The animatorLayer should name a layer the
    /// unit's controller has, which is 1 or 2 with the defaults of Controller.
    /// </summary>
    public static WeaponData WeaponKind(string name = "Gun", int power = 1, float fireRate = 0.5f, float bulletSpeed = 20f,
        float bulletLifeTime = 2f, int animatorLayer = 1, int tier = 1, ObjectTemplate<Bullet>? bullet = null, Vector3[]? muzzles = null) =>
        new()
        {
            Name = name,
            prefab = WeaponTemplate(name, muzzles ?? [new Vector3(0, 0, 0.5f)]),
            power = power,
            fireRate = fireRate,
            tier = tier,
            animatorLayer = animatorLayer,
            bulletSpeed = bulletSpeed,
            bulletLifeTime = bulletLifeTime,
            bulletPrefab = bullet ?? BulletTemplate(name + " bullet"),
            bulletLayer = Layer("SquadBullets"),
        };

    /// <summary>A static wall on the "Walls" layer with a life and a damageable.</summary>
    public static Damageable Wall(Vector3 position, int life, Vector3? size = null, string name = "Wall")
    {
        var obj = new SceneObject(name) { Layer = Layer("Walls") };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = size ?? new Vector3(3f, 3f, 0.5f));
        // The health comes first because the damageable is given a reference to it.
        var health = obj.AddComponent<Health>(h => h.amount = life);
        return obj.AddComponent<Damageable>(d => d.health = health);
    }

    /// <summary>
    /// Builds a sequence whose only step is a pause, so its playing time is exactly the given
    /// seconds and tests can count frames: 0.25 s is 15 of them. The replay value decides what a
    /// new request does while it is still playing.
    /// </summary>
    public static FeedbackSequence Sequence(SceneObject parent, string name, float seconds, FeedbackReplay replay = FeedbackReplay.Ignore)
    {
        var sequence = new SceneObject(name, parent.Transform).AddComponent<FeedbackSequence>(f => f.WhilePlaying = replay);
        sequence.Add(new PauseStep { Duration = seconds });
        return sequence;
    }

    /// <summary>A controller with the unit's five parameters, a base layer and one layer per weapon.</summary>
    public static AnimatorController Controller(string name, int weaponLayers = 2)
    {
        var controller = new AnimatorController(name);
        controller.AddParameter(AnimatorParameter.Float("ForwardSpeed"))
            .AddParameter(AnimatorParameter.Float("SideSpeed"))
            .AddParameter(AnimatorParameter.Trigger("Fire"))
            .AddParameter(AnimatorParameter.Bool("IsDead"))
            .AddParameter(AnimatorParameter.Bool("Win"));
        controller.AddLayer("Base", 1f).StateMachine.AddState("Run", new AnimationClip($"{name} run", 1f, loop: true));
        // Starts at 1 because index 0 is the base layer, so "Weapon 1" sits at layer index 1, the
        // default animatorLayer of WeaponKind.
        for (var i = 1; i <= weaponLayers; i++)
            controller.AddLayer($"Weapon {i}").StateMachine.AddState("Aim", new AnimationClip($"{name} aim {i}", 1f, loop: true));
        return controller;
    }

    /// <summary>A two-bone mesh for a body or a helmet.</summary>
    public static Mesh SkinnedMesh(string name)
    {
        // SetBone applies to the shapes added after it: the box belongs to bone 0, the hips, and
        // the sphere to bone 1, the head.
        var mesh = new MeshBuilder().SetBone(0).AddBox(Vector3.One * 0.3f).SetBone(1).AddSphere(0.15f, Matrix4x4.Identity).Build(name);
        // One bind pose per bone name, in the same order; a bone added to BoneNames needs a pose
        // here too.
        mesh.SetBindPoses([Matrix4x4.Identity, Matrix4x4.Identity], BoneNames);
        return mesh;
    }

    /// <summary>A renderer outside the scene whose empty slots name the bones of <see cref="SkinnedMesh"/>.</summary>
    public static MeshInfo Look(Mesh mesh, Material? material = null) =>
        new() { meshRenderer = new SkinnedMeshRenderer { SharedMesh = mesh, Bones = new Transform?[BoneNames.Length] }, mesh = mesh, material = material };

    /// <summary>
    /// Not static, because the default template reports deaths to this fixture's UnitKilled. Each
    /// call makes its own template unless one is passed, so hand over the same template when two
    /// kinds should use the same soldier.
    /// </summary>
    public UnitData UnitKind(string name, WeaponData weapon, bool helmet = false, float runSpeed = 5f, float runAcceleration = 10f,
        float runDeceleration = 10f, float sideSpeed = 2.5f, ObjectTemplate<Unit>? template = null)
    {
        var kind = new UnitData
        {
            Name = name,
            prefab = template ?? UnitTemplate(),
            meshInfo = Look(SkinnedMesh($"{name} body"), new Material($"{name} uniform", Color.White)),
            controller = Controller($"{name} controller"),
            weapon = weapon,
            runSpeed = runSpeed,
            runAcceleration = runAcceleration,
            runDeceleration = runDeceleration,
            sideSpeed = sideSpeed,
        };
        // The helmet is skinned to the same two bone names as the body, so it fits the same
        // skeleton.
        if (helmet) kind.accessories.Add(new UnitData.AccessoryMeshInfo { name = "Helmet", meshInfo = Look(SkinnedMesh($"{name} helmet")) });
        return kind;
    }

    /// <summary>A soldier template: frictionless capsule, animator, two-bone body, one holder, a life of <paramref name="life"/>.</summary>
    public ObjectTemplate<Unit> UnitTemplate(int life = 3, float evolveInSeconds = 0.2f, float evolveOutSeconds = 0.3f, int holders = 1) =>
        new("Soldier", () =>
        {
            var root = new SceneObject("Soldier") { Layer = Layer("Units") };
            // The head hangs from the hips and not from the root, so it follows when they move.
            var hips = new SceneObject("Hips", root.Transform).Transform;
            var head = new SceneObject("Head", hips).Transform;
            head.LocalPosition = new Vector3(0, 0.7f, 0);
            var renderer = new SceneObject("Body", root.Transform).AddComponent<SkinnedMeshRenderer>(r =>
            {
                // Same order as BoneNames, since the mesh refers to its bones by index.
                r.Bones = [hips, head];
                r.SharedMesh = SkinnedMesh("template body");
            });
            // Without frozen rotation the capsule could tip over while running or when pushed.
            var body = root.AddComponent<Rigidbody>(b => b.FreezeRotation = true);
            // A height of 1.8 centred at 0.9 puts the feet at the root's origin. Zero friction
            // with the Minimum rule makes a contact frictionless whatever the ground has, so
            // running speed depends on the unit's own acceleration.
            var collider = root.AddComponent<CapsuleCollider>(c =>
            {
                c.Center = new Vector3(0, 0.9f, 0);
                c.Radius = 0.3f;
                c.Height = 1.8f;
                c.Friction = 0f;
                c.FrictionCombine = PhysicsCombine.Minimum;
            });
            var animator = root.AddComponent<Animator>(a => a.Controller = Controller("template controller"));
            var updater = root.AddComponent<SkinnedMeshUpdater>(u => u.meshRenderer = renderer);
            // The unit is added before its fields are filled, because the health's death event
            // needs the unit and the unit needs the damageable built on that health.
            var unit = root.AddComponent<Unit>();
            var health = root.AddComponent<Health>(h => h.amount = life);
            // Passing the unit as the argument lets the lambda stay static and capture nothing.
            health.onDead!.Bind(unit, static u => u.OnKilled());
            var damageable = root.AddComponent<Damageable>(d =>
            {
                d.health = health;
                d.damagedFeedback = Sequence(root, "Damaged", 0.1f);
            });
            var holderList = new WeaponHolder[holders];
            for (var i = 0; i < holders; i++)
            {
                holderList[i] = new SceneObject($"Holder {i}", root.Transform).AddComponent<WeaponHolder>();
                // Holders stand 0.3 m apart to the side: 0, 0.3 and 0.6 for three of them.
                holderList[i].Transform.LocalPosition = new Vector3(0.3f * i, 1.2f, 0.3f);
            }
            var lookAt = new SceneObject("LookAt", root.Transform).Transform;
            unit.body = body;
            unit.collider = collider;
            unit.animator = animator;
            unit.skinnedMeshUpdater = updater;
            unit.weaponHolders = holderList;
            unit.lookAt = lookAt;
            unit.damageable = damageable;
            unit.addedToPlayerFeedback = Sequence(root, "Added", 0.1f);
            unit.evolveInFeedback = Sequence(root, "EvolveIn", evolveInSeconds);
            unit.evolveOutFeedback = Sequence(root, "EvolveOut", evolveOutSeconds);
            // The fixture's own event, so a death of this soldier ends up in Killed.
            unit.onUnitKilled = UnitKilled;
            return unit;
        });

    /// <summary>A unit of a kind taken from its pool and initialised afresh at <paramref name="position"/>.</summary>
    public static Unit Spawn(UnitData kind, Vector3 position)
    {
        var unit = Unit.Get(kind.prefab, position, Quaternion.Identity);
        // The unit may have been used before, so reset asks for a fresh start and not for a change
        // of kind on a living unit.
        unit.Initialize(kind, reset: true);
        return unit;
    }

    /// <summary>A flat ground for soldiers to run on.</summary>
    public static SceneObject Ground()
    {
        var ground = new SceneObject("Ground");
        // The box is 1 m high and centred at -0.5, so its top lies at y = 0, where soldiers' feet
        // are.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 1, 400));
        return ground;
    }
}
