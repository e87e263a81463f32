/*
 * Builds a boss from code, so the boss tests need no authored assets. Kind makes the data object
 * and, through Template, the factory that assembles the scene object: body, collider, model, two
 * gun holders, feedback and life. The killed event passed to Kind travels into the built boss,
 * which is how a test hears of the death. Controller supplies the animator states and parameters
 * for both the template and the kind.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Breakline.Game.Tests.Squad;
using Game;
using Game.Data;
using Game.Utils;
using Game.Utils.Feedbacks;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.Boss;

/// <summary>A boss kind and its template for the squad scene: two guns, a model whose renderer flickers, a killed event.</summary>
internal static class BossRig
{
    /// <summary>
    /// The states go into the base layer in this order, and tests play them by these names on layer
    /// 0.
    /// </summary>
    public static readonly string[] BaseStates = ["Idle", "Locomotion", "Fire", "Death"];

    /// <summary>
    /// Returns a new controller per call, so the template's and the kind's are separate objects.
    /// The states are added without clips, since the tests look only at state names and parameter
    /// values.
    /// </summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Boss controller");
        controller.AddParameter(AnimatorParameter.Float("ForwardSpeed"))
            .AddParameter(AnimatorParameter.Float("SideSpeed"))
            .AddParameter(AnimatorParameter.Bool("IsInBattle"))
            .AddParameter(AnimatorParameter.Bool("IsDead"));
        var layer = controller.AddLayer("Base", 1f);
        foreach (var state in BaseStates) layer.StateMachine.AddState(state);
        layer.StateMachine.DefaultState = "Idle";
        controller.AddLayer("Gun", 0f).StateMachine.AddState("Aim");
        return controller;
    }

    /// <summary>
    /// The global:: prefix is needed because inside this namespace a plain Game means
    /// Breakline.Game. The factory captures the killed event, so bosses built by one template raise
    /// the same one.
    /// </summary>
    public static ObjectTemplate<global::Game.Boss> Template(ScriptableEvent killed) => new("Test boss", () =>
    {
        var root = new SceneObject("Test boss") { Layer = Layers.NameToLayer("Boss") };
        // Kinematic and without gravity, so physics neither pushes the boss nor lets it fall.
        var body = root.AddComponent<Rigidbody>(rb =>
        {
            rb.IsKinematic = true;
            rb.UseGravity = false;
        });
        // Height 3 centred at 1.5 spans 0 to 3, which puts the feet at the root's origin.
        var collider = root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 3f, 2f);
            c.Center = new Vector3(0, 1.5f, 0);
        });
        var velocity = root.AddComponent<TransformVelocity>();
        var model = new SceneObject("Model", root.Transform);
        model.AddComponent<MeshFilter>(f => f.Mesh = new MeshBuilder().AddBox(new Vector3(2, 3, 2)).Build("Boss box"));
        model.AddComponent<MeshRenderer>().SharedMaterial = new Material("Boss paint", Color.FromHex("#B03030"));
        // On the model rather than the root: the boss finds it there.
        var animator = model.AddComponent<Animator>(a => a.Controller = Controller());
        var left = Holder(root, "Left gun", new Vector3(-0.8f, 2f, -0.6f));
        var right = Holder(root, "Right gun", new Vector3(0.8f, 2f, -0.6f));
        var look = new SceneObject("LookAt", root.Transform);
        look.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        var damaged = new SceneObject("Damaged", root.Transform).AddComponent<FeedbackSequence>(f => f.Add(new RendererFlickerStep()));
        var destroyed = new SceneObject("Destroyed", root.Transform).AddComponent<FeedbackSequence>(f => f.Add(new ParticlePlayerFeedback()));
        // A placeholder life of 1: Boss.Initialize replaces it with the first entry of the kind's
        // life table.
        var health = root.AddComponent<Health>(h => h.amount = 1);
        var damageable = root.AddComponent<Damageable>(d =>
        {
            d.health = health;
            d.damagedFeedback = damaged;
            d.destroyedFeedback = destroyed;
        });
        // Created after the parts it refers to, because the callback assigns them.
        var boss = root.AddComponent<global::Game.Boss>(b =>
        {
            b.damageable = damageable;
            b.modelRoot = model.Transform;
            b.weaponHolders = [left, right];
            b.collider = collider;
            b.body = body;
            b.velocity = velocity;
            b.lookAt = look.Transform;
            b.damagedFeedback = damaged;
            b.destroyedFeedback = destroyed;
            b.onBossKilled = killed;
        });
        _ = animator;
        // Bound last, since the health exists before the boss it has to notify.
        health.onDead!.Bind(boss, b => b.OnDead());
        return boss;
    });

    /// <summary>
    /// Entry n of lifeLevels is the life against weapon tier n. The gun fires on the "BossBullets"
    /// layer, which lets tests tell its shots from the squad's.
    /// </summary>
    public static BossData Kind(SquadScene scene, ScriptableEvent killed, int[] lifeLevels, float speed = 5f) => new()
    {
        Name = "Test brute",
        controller = Controller(),
        weapon = scene.Weapon("Boss gun", tier: 1, layer: "BossBullets", fireRate: 1.5f),
        lifeLevels = lifeLevels,
        speed = speed,
        prefab = Template(killed),
        deathFx = new ObjectTemplate<ParticlePlayer>("Boss death fx", () => new SceneObject("Boss death fx").AddComponent<ParticlePlayer>()),
    };

    private static WeaponHolder Holder(SceneObject root, string name, Vector3 place)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = place;
        return obj.AddComponent<WeaponHolder>();
    }
}
