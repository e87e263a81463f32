/*
 * Create makes one mesh and two materials per weapon style, and the template's builder captures
 * them, so every run of Build reuses the same ones. Build assembles the root with its body and
 * collider, then the child objects for tracer, sparks and the two feedback sequences, and finally
 * the Bullet that refers to them. Both sequences hide the tracer, and BulletTracer shows it again
 * when the pool hands the bullet out.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Particles;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Game;

namespace Breakline.Content.Units;

/// <summary>
/// A bullet template: a kinematic trigger ball (so fast bullets sweep their path and never tunnel through a
/// wall) under a bright unlit tracer, a spark burst on a hit and a small puff when its lifetime runs out.
/// The collider's layer is set from the firing weapon's data.
/// </summary>
public static class BulletRecipe
{
    public static ObjectTemplate<Bullet> Create(WeaponStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        // Made outside the builder, so changing this mesh or either material later alters all
        // bullets of the style.
        var tracerMesh = WeaponMeshes.CreateTracer(style);
        var tracerMaterial = new Material($"{style.Name} tracer", style.Tracer) { Unlit = true };
        tracerMaterial.EmissionColor = style.Tracer;
        var sparkMaterial = new Material($"{style.Name} sparks", Color.White) { Unlit = true, Transparent = true };
        return new ObjectTemplate<Bullet>($"{style.Name}Bullet", () => Build(style, tracerMesh, tracerMaterial, sparkMaterial));
    }

    private static Bullet Build(WeaponStyle style, Mesh tracerMesh, Material tracerMaterial, Material sparkMaterial)
    {
        // Require throws when the layer has no name, so the physics settings must be applied
        // before this builder runs.
        var root = new SceneObject($"{style.Name}Bullet") { Layer = CombatLayers.Require(CombatLayers.SquadBullets) };
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var collider = root.AddComponent<SphereCollider>(c =>
        {
            // The floor keeps thin tracers hittable: an X of 0.05 gives radius 0.12, while 0.2
            // stays 0.2.
            c.Radius = MathF.Max(style.TracerSize.X, 0.12f);
            c.IsTrigger = true;
        });

        // The streak sits on its own child so that hiding it leaves the root and the sparks
        // active.
        var tracer = new SceneObject("Tracer", root.Transform);
        tracer.AddComponent<MeshRenderer>(r => r.Mesh = tracerMesh).SharedMaterial = tracerMaterial;

        // With no looping, no play on awake and a zero rate, particles come only from the burst
        // steps below.
        var sparks = new SceneObject("Sparks", root.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.playOnAwake = false;
            p.duration = 0.2f;
            p.startLifetime = new MinMaxFloat(0.15f, 0.3f);
            p.startSpeed = new MinMaxFloat(2.5f, 6f);
            p.startSize = new MinMaxFloat(0.08f, 0.18f) ;
            p.startColor = new MinMaxColor(style.Tracer, Color.White);
            p.gravityModifier = 0.6f;
            p.simulationSpace = SimulationSpace.World;
            p.rateOverTime = 0f;
            // Must stay at or above the largest burst, which is 10.
            p.maxParticles = 12;
            p.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = 0.05f };
            p.colorOverLifetime = Gradient.FromColors(Color.White, Color.White with { A = 0f });
            p.material = sparkMaterial;
        });

        var hit = new SceneObject("HitFeedback", root.Transform).AddComponent<FeedbackSequence>();
        hit.Add(new SetActiveStep { Label = "Hide tracer", Target = tracer, Activate = false });
        hit.Add(new ParticleBurstStep { Label = "Sparks", System = sparks, Count = 10, MoveToPlayPosition = true });
        // Matches the longest spark lifetime of 0.3, so the sequence does not end while sparks are
        // still fading.
        hit.Add(new PauseStep { Label = "Let sparks fly", Duration = 0.3f });

        var expire = new SceneObject("ExpireFeedback", root.Transform).AddComponent<FeedbackSequence>();
        expire.Add(new SetActiveStep { Label = "Hide tracer", Target = tracer, Activate = false });
        // Uses the same particle system as the hit, so a change to the sparks changes this puff
        // too.
        expire.Add(new ParticleBurstStep { Label = "Puff", System = sparks, Count = 3, MoveToPlayPosition = true });
        expire.Add(new PauseStep { Label = "Let the puff fade", Duration = 0.2f });

        root.AddComponent<BulletTracer>(t => t.tracer = tracer);
        // Added last, because its fields need the collider and both sequences to exist already.
        return root.AddComponent<Bullet>(b =>
        {
            b.collider = collider;
            b.damageFeedback = hit;
            b.lifeTimeExhaustedFeedback = expire;
        });
    }
}
