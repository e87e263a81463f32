/*
 * Each method wraps a factory in a named template, and the factory assembles a scene object and
 * returns the one component that stands for it. Gun and Shot take their names, colours and sizes
 * from a BossLook, so a new kind needs a new look and no new code here, while Explosion takes no
 * look and is shared. Inside a factory the parts are made in order of need: a part is built first
 * and then handed to the component that refers to it.
 */
using System.Numerics;
using Breakline.Content.Models;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Particles;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Game;
using Game.Utils;

namespace Breakline.Content.Bosses;

/// <summary>A boss kind's gun and shot templates, and the explosion every boss dies in.</summary>
public static class BossArsenal
{
    public const string ExplosionName = "Boss Explosion";

    /// <summary>A gun along +Z with its muzzle flash; it takes the boss's layer and scale from its holder.</summary>
    public static ObjectTemplate<Weapon> Gun(BossLook look) => new(look.GunTemplateName, () =>
    {
        // The muzzle found below is a child that WeaponModel.Build must have made under
        // MuzzleName; the flash hangs from it and the weapon fires from it, so both follow the
        // gun.
        var root = WeaponModel.Build(look.GunColor, name: look.GunTemplateName, length: look.GunLength);
        // Only the thickness grows by 1.6; Z stays at 1, so the barrel keeps the length given by
        // look.GunLength.
        root.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        var muzzle = root.Transform.Find(WeaponModel.MuzzleName)!;
        var flash = new SceneObject("Muzzle flash", muzzle).AddComponent<ParticleSystem>(p =>
        {
            // With looping, play on awake and the emission rate all off, and no bursts set, this
            // system emits nothing by itself; its particles come from the burst step in the fire
            // feedback. At 8 a burst, the cap of 32 leaves room for four bursts alive together.
            p.looping = false;
            p.playOnAwake = false;
            p.duration = 0.1f;
            p.rateOverTime = 0f;
            p.startLifetime = new MinMaxFloat(0.06f, 0.12f);
            p.startSpeed = new MinMaxFloat(1f, 3f);
            p.startSize = new MinMaxFloat(0.25f, 0.45f);
            p.startColor = new MinMaxColor(look.ShotColor, Color.White);
            p.shape = new ParticleShape { type = ParticleShapeType.Cone, radius = 0.05f, angle = 20f };
            p.simulationSpace = SimulationSpace.World;
            p.maxParticles = 32;
        });
        var fire = root.AddComponent<FeedbackSequence>(f =>
        {
            f.WhilePlaying = FeedbackReplay.Restart;
            f.Add(new ParticleBurstStep { System = flash, Count = 8 });
            // The negative Z punch shortens the gun while X and Y swell, which reads as recoil. It
            // acts on the root's scale, the same one set to 1.6, 1.6, 1 above.
            f.Add(new ScalePunchStep { Target = root.Transform, Punch = new Vector3(0.15f, 0.15f, -0.25f), Duration = 0.15f, Vibrato = 1 });
        });
        return root.AddComponent<Weapon>(w =>
        {
            w.bulletSpawns = [muzzle];
            w.fireFeedback = fire;
        });
    });

    /// <summary>A glowing shot flying along its forward axis, with a trigger ball that meets soldiers.</summary>
    public static ObjectTemplate<Bullet> Shot(BossLook look) => new(look.ShotTemplateName, () =>
    {
        var root = new SceneObject(look.ShotTemplateName);
        var collider = root.AddComponent<SphereCollider>(c =>
        {
            // The hit ball depends on ShotRadius alone and does not grow with ShotLength, so a
            // long slug still meets soldiers only with a ball at its root.
            c.Radius = look.ShotRadius;
            c.IsTrigger = true;
        });
        root.AddComponent<Rigidbody>(rb =>
        {
            // Kinematic and without gravity, so the physics step neither pulls the shot down nor
            // pushes it off its line.
            rb.IsKinematic = true;
            rb.UseGravity = false;
        });
        var glow = new Material($"{look.ShotTemplateName} glow", look.ShotColor) { Unlit = true, EmissionColor = look.ShotColor };
        // The quarter turn about X lays the capsule along the flight axis. Its radius is 0.7 of
        // the hit ball's, so the ball reaches past the glow at the sides: for the Brute, 0.3 gives
        // a body of 0.21.
        var mesh = new MeshBuilder()
            .AddCapsule(look.ShotRadius * 0.7f, look.ShotLength, MeshBuilder.Placement(Vector3.Zero, MathUtil.Euler(90, 0, 0)))
            .Build($"{look.ShotTemplateName} mesh");
        root.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        root.AddComponent<MeshRenderer>().SharedMaterial = glow;
        return root.AddComponent<Bullet>(b => b.collider = collider);
    });

    /// <summary>The boss's death: a fireball of sparks and smoke that goes back to its pool when it has burnt out.</summary>
    public static ObjectTemplate<ParticlePlayer> Explosion() => new(ExplosionName, () =>
    {
        var root = new SceneObject(ExplosionName);
        root.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.playOnAwake = false;
            p.duration = 0.4f;
            p.rateOverTime = 0f;
            // The two bursts add up to 130 particles, which fits under the cap of 160; raise the
            // cap along with the counts or some sparks will be missing.
            p.bursts = [new ParticleBurst { time = 0f, count = 90 }, new ParticleBurst { time = 0.15f, count = 40 }];
            p.startLifetime = new MinMaxFloat(0.5f, 1.3f);
            p.startSpeed = new MinMaxFloat(4f, 11f);
            p.startSize = new MinMaxFloat(0.4f, 1.2f);
            p.startColor = new MinMaxColor(Color.FromHex("#FFB02E"), Color.FromHex("#FF3B1F"));
            p.gravityModifier = 0.6f;
            p.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = 1.2f };
            p.simulationSpace = SimulationSpace.World;
            p.colorOverLifetime = Gradient.FromColors(Color.White, Color.FromHex("#FF7A1A"), Color.FromHex("#3A3A3A00"));
            p.maxParticles = 160;
        });
        var smoke = new SceneObject("Smoke", root.Transform);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.playOnAwake = false;
            p.duration = 0.6f;
            // Smoke streams out instead of bursting: 60 a second for 0.6 seconds is about 36
            // puffs. The last may live 2 seconds, so the smoke ends at about 2.6 seconds, well
            // after the sparks at about 1.45.
            p.rateOverTime = 60f;
            p.startLifetime = new MinMaxFloat(1.2f, 2f);
            p.startSpeed = new MinMaxFloat(1f, 3f);
            p.startSize = new MinMaxFloat(1.2f, 2.4f);
            p.startColor = new MinMaxColor(Color.FromHex("#4A4441"), Color.FromHex("#7A726C"));
            // Negative gravity makes the smoke rise while the sparks, with 0.6, fall.
            p.gravityModifier = -0.15f;
            p.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = 1.5f };
            p.simulationSpace = SimulationSpace.World;
            p.colorOverLifetime = Gradient.FromColors(Color.FromHex("#7A726CC0"), Color.FromHex("#4A444100"));
            p.maxParticles = 80;
        });
        return root.AddComponent<ParticlePlayer>();
    });
}
