using System.Numerics;
using Breakline.Content.Audio;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Particles;
using Breakline.Engine.Rendering;
using Game;

namespace Breakline.Content.Units;

/// <summary>
/// A weapon template: the gun model, its muzzle points (the bullet spawns, in order) and a fire sequence of a
/// muzzle flash at the firing point and a recoil kick back along the barrel. A soldier's gun is turned to lie
/// level in the hand of a soldier holding its aim pose; the boss's points along its holder's +Z.
/// </summary>
public static class WeaponRecipe
{
    public static ObjectTemplate<Weapon> Create(WeaponStyle style, Material paint)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(paint);
        var mesh = WeaponMeshes.CreateGun(style);
        var flashMaterial = new Material($"{style.Name} flash", Color.White) { Unlit = true, Transparent = true };
        return new ObjectTemplate<Weapon>(style.Name, () => Build(style, mesh, paint, flashMaterial));
    }

    /// <summary>How the gun is turned under the hand so it points along the soldier's forward while aiming.</summary>
    public static Quaternion HandRotation(WeaponShape shape) => shape switch
    {
        WeaponShape.Pistol => MathUtil.Euler(85f, 0f, 0f),
        WeaponShape.Rifle => MathUtil.Euler(82f, 0f, 0f),
        WeaponShape.TwinGuns => MathUtil.Euler(84f, 0f, 0f),
        WeaponShape.HeavyGun => MathUtil.Euler(60f, 0f, 0f),
        _ => Quaternion.Identity,
    };

    /// <summary>Each kind of gun has its own report.</summary>
    public static string ShotSound(WeaponShape shape) => shape switch
    {
        WeaponShape.Rifle => SoundEffects.ShotRifle,
        WeaponShape.TwinGuns => SoundEffects.ShotTwin,
        WeaponShape.HeavyGun => SoundEffects.ShotHeavy,
        _ => SoundEffects.ShotPistol,
    };

    private static Weapon Build(WeaponStyle style, Mesh mesh, Material paint, Material flashMaterial)
    {
        var root = new SceneObject(style.Name);
        if (style.HeldInSoldiersAim) root.Transform.LocalRotation = HandRotation(style.Shape);
        root.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        root.AddComponent<MeshRenderer>().SharedMaterial = paint;

        var spawns = new Transform[style.Muzzles.Length];
        for (var i = 0; i < spawns.Length; i++)
        {
            spawns[i] = new SceneObject(spawns.Length == 1 ? "Muzzle" : $"Muzzle {i + 1}", root.Transform).Transform;
            spawns[i].LocalPosition = style.Muzzles[i];
        }

        var flash = new SceneObject("MuzzleFlash", root.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.playOnAwake = false;
            p.duration = 0.05f;
            p.startLifetime = new MinMaxFloat(0.05f, 0.09f);
            p.startSpeed = new MinMaxFloat(0.5f, 2f);
            p.startSize = new MinMaxFloat(style.FlashSize * 0.6f, style.FlashSize);
            p.startColor = new MinMaxColor(Color.White, style.Tracer);
            p.simulationSpace = SimulationSpace.World;
            p.rateOverTime = 0f;
            p.maxParticles = 16;
            p.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = 0.03f };
            p.colorOverLifetime = Gradient.FromColors(Color.White, Color.White with { A = 0f });
            p.material = flashMaterial;
        });
        flash.Transform.LocalPosition = style.Muzzles[0];

        var fire = new SceneObject("FireFeedback", root.Transform).AddComponent<FeedbackSequence>(f => f.WhilePlaying = FeedbackReplay.Restart);
        fire.Add(new ParticleBurstStep { Label = "Muzzle flash", System = flash, Count = 4, MoveToPlayPosition = true });
        fire.Add(new PlaySoundStep { Label = "Shot", Clip = SoundEffects.Shared(ShotSound(style.Shape)), Volume = 0.6f, PitchVariation = 0.06f });
        // A quick squash along the barrel (the grip is the pivot), swelling a little sideways: the gun kicks
        // back towards the hand and settles, in the gun's own frame whatever the arm does.
        fire.Add(new ScalePunchStep
        {
            Label = "Recoil",
            Target = root.Transform,
            Duration = 0.09f,
            Punch = new Vector3(style.Recoil, style.Recoil, -style.Recoil * 3f),
            Vibrato = 1,
        });

        return root.AddComponent<Weapon>(w =>
        {
            w.bulletSpawns = spawns;
            w.fireFeedback = fire;
        });
    }
}
