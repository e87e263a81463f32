/*
 * Builds the effects that UnitRecipe hangs on the soldier template: two particle systems made by
 * the burst factory, and the sequences that fire them along with flashes, scale punches, haptics
 * and sounds. The particle systems have to exist first, because the death, evolution and joining
 * sequences take them as arguments. Nothing is played here; each method returns a configured
 * component that the recipe stores on the unit or its damageable. One glow system serves both
 * evolution phases and joining, so a change to it shows in all three, while the puff belongs to
 * death alone.
 */
using System.Numerics;
using Breakline.Content.Audio;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Haptics;
using Breakline.Engine.Particles;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Units;

/// <summary>
/// The soldier's feedback sequences, each on its own child of the soldier: hurt, destroyed, the two phases of an
/// evolution and joining the squad. Punches scale the skeleton's hips, so the whole body swells and the collider
/// stays as it is.
/// </summary>
public static class SoldierFeedbacks
{
    public static FeedbackSequence Damaged(Transform root, SkinnedMeshRenderer body)
    {
        var sequence = Sequence(root, "DamagedFeedback");
        // The duration is a whole number of periods: 0.24 / 0.08 gives three flickers. Keep that
        // ratio in mind when changing either value.
        sequence.Add(new RendererFlickerStep { Label = "Flash", Renderer = body, FlickerColor = new Color(1f, 0.35f, 0.35f), Duration = 0.24f, Period = 0.08f });
        sequence.Add(new HapticPulseStep { Label = "Buzz", Pulse = HapticPulse.Light });
        return sequence;
    }

    public static FeedbackSequence Destroyed(Transform root, ParticleSystem puff)
    {
        var sequence = Sequence(root, "DestroyedFeedback");
        // The puff is the one burst moved to the position the sequence is played at; the glow
        // bursts stay at the offset given when their system was built.
        sequence.Add(new ParticleBurstStep { Label = "Puff", System = puff, Count = 14, MoveToPlayPosition = true });
        sequence.Add(new HapticPulseStep { Label = "Thud", Pulse = HapticPulse.Medium });
        sequence.Add(new PlaySoundStep { Label = "Death", Clip = SoundEffects.Shared(SoundEffects.UnitDeath), PitchVariation = 0.08f });
        return sequence;
    }

    /// <summary>The soldier shrinks into a flash of light; the new kind's look appears when this completes.</summary>
    public static FeedbackSequence EvolveIn(Transform root, Transform hips, SkinnedMeshRenderer body, ParticleSystem glow)
    {
        var sequence = Sequence(root, "EvolveInFeedback");
        // The negative punch makes the hips, and every bone under them, smaller rather than
        // bigger. It lasts 0.25 s, the same as the flicker below, so change both together.
        sequence.Add(new ScalePunchStep { Label = "Shrink", Target = hips, Punch = new Vector3(-0.35f, -0.35f, -0.35f), Vibrato = 1, Duration = 0.25f });
        sequence.Add(new RendererFlickerStep { Label = "Glow", Renderer = body, FlickerColor = Color.White, Duration = 0.25f, Period = 0.06f });
        sequence.Add(new ParticleBurstStep { Label = "Sparkle", System = glow, Count = 12 });
        sequence.Add(new PlaySoundStep { Label = "Evolve", Clip = SoundEffects.Shared(SoundEffects.Evolution) });
        return sequence;
    }

    /// <summary>The new kind pops out bigger and settles.</summary>
    public static FeedbackSequence EvolveOut(Transform root, Transform hips, ParticleSystem glow)
    {
        var sequence = Sequence(root, "EvolveOutFeedback");
        sequence.Add(new ScalePunchStep { Label = "Pop", Target = hips, Punch = new Vector3(0.4f, 0.4f, 0.4f), Vibrato = 2, Duration = 0.35f });
        sequence.Add(new ParticleBurstStep { Label = "Burst", System = glow, Count = 20 });
        sequence.Add(new HapticPulseStep { Label = "Buzz", Pulse = HapticPulse.Medium });
        return sequence;
    }

    public static FeedbackSequence AddedToSquad(Transform root, Transform hips, ParticleSystem glow)
    {
        var sequence = Sequence(root, "AddedFeedback");
        sequence.Add(new ScalePunchStep { Label = "Pop", Target = hips, Punch = new Vector3(0.25f, 0.25f, 0.25f), Vibrato = 2, Duration = 0.3f });
        sequence.Add(new ParticleBurstStep { Label = "Sparkle", System = glow, Count = 6 });
        return sequence;
    }

    /// <summary>A burst-only particle system under the soldier, simulated in the world so it stays where it was thrown.</summary>
    public static ParticleSystem Burst(Transform root, string name, Color color, Material material, float size, float speed, Vector3 at)
    {
        // Size and speed are upper bounds: the glow's speed of 4 gives particles between 2 and 4,
        // and its size of 0.25 gives 0.15 to 0.25.
        var system = new SceneObject(name, root).AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.playOnAwake = false;
            p.duration = 0.3f;
            p.startLifetime = new MinMaxFloat(0.3f, 0.6f);
            p.startSpeed = new MinMaxFloat(speed * 0.5f, speed);
            p.startSize = new MinMaxFloat(size * 0.6f, size);
            p.startColor = new MinMaxColor(color, Color.White);
            p.gravityModifier = 0.3f;
            p.simulationSpace = SimulationSpace.World;
            // With no emission over time and no play on awake, particles come only from the burst
            // steps.
            p.rateOverTime = 0f;
            // Each burst count has to fit under this cap; the largest above is 20.
            p.maxParticles = 24;
            p.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = 0.35f };
            p.colorOverLifetime = Gradient.FromColors(Color.White, Color.White with { A = 0f });
            p.material = material;
        });
        // The offset is local to the soldier's root, so the emitter follows the soldier while
        // particles already thrown do not.
        system.Transform.LocalPosition = at;
        return system;
    }

    /// <summary>
    /// Returns an empty sequence on a new child of the root; the caller adds the steps.
    /// </summary>
    private static FeedbackSequence Sequence(Transform root, string name) =>
        new SceneObject(name, root).AddComponent<FeedbackSequence>();
}
