using System.Numerics;
using Breakline.Content.Audio;
using Breakline.Content.Models;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Feedback;
using Breakline.Engine.Haptics;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Game;
using Game.Utils;
using Game.Utils.Feedbacks;
using OstrelGames.Internal.DataBank;

namespace Breakline.Content.Bosses;

/// <summary>
/// A boss template: a big soldier of the kind's colours facing its own +Z (its spawn point turns it to the squad), a kinematic body on the "Boss" layer
/// whose collider stays off until the fight, guns in its hands (and on its back), a life whose end runs the
/// boss's death, the damage flicker and punch, the death explosion, and a listener that follows the squad's
/// equipped weapon tier.
/// </summary>
public static class BossTemplate
{
    /// <param name="weaponTierKey">The data-bank name of the squad's equipped weapon tier value.</param>
    /// <param name="onBossKilled">The event raised when the boss dies, asked for when a boss is built; null to leave it unset.</param>
    public static ObjectTemplate<Boss> Create(BossLook look, string weaponTierKey, Func<ScriptableEvent?> onBossKilled) => new(look.TemplateName, () =>
    {
        var root = new SceneObject(look.TemplateName) { Layer = Layers.NameToLayer("Boss") };
        var body = root.AddComponent<Rigidbody>(rb =>
        {
            rb.IsKinematic = true;
            rb.UseGravity = false;
        });
        var collider = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.35f * look.Scale;
            c.Height = 1.85f * look.Scale;
            c.Center = new Vector3(0f, 0.92f * look.Scale, 0f);
            c.Enabled = false;
        });
        var velocity = root.AddComponent<TransformVelocity>();

        // The model faces the boss's own +Z, as a soldier does: the spawn point turns the boss towards the squad.
        var rig = SoldierModel.Build(look.Colors, root.Transform, $"{look.Name} model");
        rig.Root.Transform.LocalScale = new Vector3(look.Scale);
        // The damage flicker takes the model's first renderer in hierarchy order: the body, not a gun in a hand.
        rig.Body.Transform.SetAsFirstSibling();
        var animator = rig.Root.AddComponent<Animator>();
        var holders = new WeaponHolder[look.Guns.Length];
        for (var i = 0; i < look.Guns.Length; i++) holders[i] = Mount(rig, look.Guns[i], i);
        var lookAt = new SceneObject("LookAt", root.Transform);
        lookAt.Transform.LocalPosition = new Vector3(0f, 1.45f * look.Scale, 0f);

        // Hits come every frame in a fight: each flicker plays out (a restart would hold the body in the flash colour).
        var damaged = new SceneObject("Damaged feedback", root.Transform).AddComponent<FeedbackSequence>(f =>
        {
            f.Add(new RendererFlickerStep { FlickerColor = new Color(1f, 0.55f, 0.5f), Duration = 0.16f, Period = 0.08f });
            f.Add(new ScalePunchStep { Target = rig.Root.Transform, Punch = new Vector3(0.06f), Duration = 0.12f, Vibrato = 1 });
            f.Add(new PlaySoundStep { Clip = SoundEffects.Shared(SoundEffects.BossHit), Volume = 0.6f, PitchVariation = 0.06f });
            // A light tick per hit; the rumble leaves out repeats that come faster than a pad can tell apart.
            f.Add(new HapticPulseStep { Pulse = HapticPulse.Light });
        });
        var destroyed = new SceneObject("Destroyed feedback", root.Transform).AddComponent<FeedbackSequence>(f =>
        {
            f.Add(new ParticlePlayerFeedback { moveToPosition = true });
            f.Add(new HapticPulseStep { Pulse = HapticPulse.Heavy });
            f.Add(new PlaySoundStep { Clip = SoundEffects.Shared(SoundEffects.BossDeath) });
        });
        var fire = new SceneObject("Fire feedback", root.Transform).AddComponent<FeedbackSequence>(f =>
        {
            f.WhilePlaying = FeedbackReplay.Restart;
            f.Add(new ScalePunchStep { Target = rig.Root.Transform, Punch = new Vector3(0.03f, -0.03f, 0.05f), Duration = 0.1f, Vibrato = 1 });
        });
        var idle = new SceneObject("Idle feedback", root.Transform).AddComponent<FeedbackSequence>(f =>
            f.Add(new ScalePunchStep { Target = rig.Root.Transform, Punch = new Vector3(0.04f, 0.08f, 0.04f), Duration = 0.5f, Vibrato = 1 }));

        var health = root.AddComponent<Health>(h => h.amount = 1);
        var damageable = root.AddComponent<Damageable>(d =>
        {
            d.health = health;
            d.damagedFeedback = damaged;
            d.destroyedFeedback = destroyed;
        });
        var boss = root.AddComponent<Boss>(b =>
        {
            b.damageable = damageable;
            b.animator = animator;
            b.modelRoot = rig.Root.Transform;
            b.weaponHolders = holders;
            b.collider = collider;
            b.body = body;
            b.velocity = velocity;
            b.lookAt = lookAt.Transform;
            b.idleFeedback = idle;
            b.fireFeedback = fire;
            b.damagedFeedback = damaged;
            b.destroyedFeedback = destroyed;
            b.onBossKilled = onBossKilled();
        });
        // The boss's death hook: the life reaching 0 runs its death once (the boss ignores repeats).
        health.onDead!.Bind(boss, b => b.OnDead());
        var tier = root.AddComponent<IntDataListener>(l => l.dataName = new IntDataAccessor(weaponTierKey));
        tier.OnValueChange.Bind(boss, (b, value) => b.OnPlayerWeaponTierChanged(value));
        return boss;
    });

    private static WeaponHolder Mount(SoldierRig rig, BossGunMount mount, int index)
    {
        var (parent, place) = mount switch
        {
            BossGunMount.RightHand => (rig.Bones["RightArm"], new Vector3(0.02f, -0.5f, 0.12f)),
            BossGunMount.LeftHand => (rig.Bones["LeftArm"], new Vector3(-0.02f, -0.5f, 0.12f)),
            _ => (rig.Bones["Spine"], new Vector3(0.2f, 0.62f, -0.05f)),
        };
        var holder = new SceneObject($"Gun {index} ({mount})", parent);
        holder.Transform.LocalPosition = place;
        // Hands point the gun down the arm's swing; the back gun looks straight ahead.
        holder.Transform.LocalRotation = mount == BossGunMount.Back ? Quaternion.Identity : MathUtil.Euler(90f, 0f, 0f);
        return holder.AddComponent<WeaponHolder>();
    }
}
