/*
 * Builds the end segment as a tree of scene objects under one root, with every position measured
 * in metres along +Z from the segment's start. Scenery, the finish arch, two trigger boxes, the
 * confetti and the boss's spawn and path objects are made first, because the EndBlock component
 * added afterwards holds references to most of them. Listeners come last, since each binds to that
 * component: crossing a trigger or raising the boss-killed event then calls one of its methods.
 * Sizes come from LevelLayout and shared assets from LevelAssets.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Particles;
using Breakline.Engine.Physics;
using Game.Levels;
using Game.Utils;
using OstrelGames.Internal.DataBank;

namespace Breakline.Content.Levels;

/// <summary>
/// The end segment: a chequered finish line under an arch that bursts into confetti, the boss-fight trigger a
/// little further, and the arena where the boss spawns facing the squad and walks the loop of its route (bosses.json).
/// </summary>
public static class EndBlockRecipe
{
    public const string TemplateName = "End Segment";

    public const float FinishLineZ = 6f;
    public const float BossFightZ = 28f;
    /// <summary>
    /// Centre of the arena as well as the boss's spawn: with ArenaRadius 8 the ring spans Z 38 to
    /// 54, so the squad meets the boss-fight trigger at 28 ten metres before its near edge.
    /// </summary>
    public const float BossSpawnZ = 46f;

    /// <summary>The arena's painted ring, inside the track's width.</summary>
    public const float ArenaRadius = 8f;

    public static ObjectTemplate<EndBlock> Template(LevelAssets assets) => new(TemplateName, () => Build(assets));

    private static EndBlock Build(LevelAssets assets)
    {
        var root = new SceneObject(TemplateName);
        var length = LevelLayout.EndLength;
        TrackScenery.Build(root.Transform, length, propsSeed: 593);
        var strip = TrackScenery.Part(root.Transform, "Finish strip", TrackMeshes.FinishStrip(), TrackMaterials.FinishLine);
        strip.Transform.LocalPosition = new Vector3(0f, 0f, FinishLineZ - 0.75f);
        var arch = TrackScenery.Part(root.Transform, "Finish arch", TrackMeshes.Arch(), TrackMaterials.Gate);
        arch.Transform.LocalPosition = new Vector3(0f, 0f, FinishLineZ);

        var ring = TrackScenery.Part(root.Transform, "Arena ring", TrackMeshes.ArenaRing(ArenaRadius), TrackMaterials.Curb);
        ring.Transform.LocalPosition = new Vector3(0f, 0f, BossSpawnZ);
        var finishLine = Trigger(root.Transform, "Finish line", FinishLineZ);
        var bossFight = Trigger(root.Transform, "Boss fight", BossFightZ);
        var feedback = FinishFeedback(root.Transform);

        // Behind the arena the track ends: the squad can go no further.
        var back = new SceneObject("Back boundary", root.Transform);
        // NameToLayer gives a negative number for an unknown layer; the object then keeps the
        // layer it has.
        var boundaries = Layers.NameToLayer(TrackScenery.BoundariesLayerName);
        if (boundaries >= 0) back.Layer = boundaries;
        back.AddComponent<BoxCollider>(c =>
        {
            // 9 * 2 + 2 = 20 m wide, so it reaches X ±10, the outer faces of the side boundaries,
            // and leaves no gap at the corners. In depth it fills the segment's last metre, Z 63
            // to 64.
            c.Size = new Vector3(LevelLayout.TrackHalfWidth * 2f + 2f, TrackScenery.BoundaryHeight, 1f);
            c.Center = new Vector3(0f, TrackScenery.BoundaryHeight / 2f, length - 0.5f);
        });

        var spawn = new SceneObject("Boss spawn", root.Transform);
        // Half a turn about Y points the boss down −Z, towards the squad coming up the track.
        spawn.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, BossSpawnZ), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        // The points of the boss's walk come from its route in bosses.json when the level sets its boss.
        var path = new SceneObject("Boss path", root.Transform);
        var end = new SceneObject("End point", root.Transform);
        end.Transform.LocalPosition = new Vector3(0f, 0f, length);

        var block = root.AddComponent<EndBlock>(b =>
        {
            b.endPoint = end.Transform;
            b.bossSpawn = spawn.Transform;
            b.bossPath = path.Transform;
            b.finishLineCollider = finishLine;
            b.enterFinishLineFeedback = feedback;
            b.bossKilled = assets.BossKilled;
        });
        // Each listener sits on the same object as its trigger collider, and the binding passes
        // the entering collider on to the block.
        finishLine.SceneObject.AddComponent<TriggerListener>().onTriggerEnter?.Bind(block, (b, other) => b.OnColliderEnterFinishLine(other), "Finish line");
        bossFight.SceneObject.AddComponent<TriggerListener>().onTriggerEnter?.Bind(block, (b, other) => b.OnColliderEnterBossFightPos(other), "Boss fight");
        root.AddComponent<ScriptableEventListener>(l => l.m_event = assets.BossKilledEvent)
            .OnInvoked.Bind(block, b => b.OnBossKilled(), "Boss killed");
        return block;
    }

    /// <summary>
    /// The box spans the track's full 18 m, stands from the ground to 4 m and is 1 m deep, centred
    /// on z: the finish line covers Z 5.5 to 6.5.
    /// </summary>
    private static BoxCollider Trigger(Transform parent, string name, float z)
    {
        var trigger = new SceneObject(name, parent);
        trigger.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return trigger.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(LevelLayout.TrackHalfWidth * 2f, 4f, 1f);
            c.Center = new Vector3(0f, 2f, 0f);
        });
    }

    // Confetti thrown up from the arch's beam as the squad crosses.
    private static FeedbackSequence FinishFeedback(Transform parent)
    {
        var holder = new SceneObject("Finish confetti", parent);
        holder.Transform.LocalPosition = new Vector3(0f, 6f, FinishLineZ);
        var confetti = holder.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.playOnAwake = false;
            p.duration = 0.5f;
            p.startLifetime = new MinMaxFloat(1.2f, 2.2f);
            p.startSpeed = new MinMaxFloat(4f, 9f);
            p.startSize = new MinMaxFloat(0.15f, 0.3f);
            p.startColor = new MinMaxColor(Color.FromHex("#FFD23F"), Color.FromHex("#3FA9F5"));
            p.gravityModifier = 0.6f;
            p.simulationSpace = SimulationSpace.World;
            // With no emission over time and no play on awake, confetti comes only from the burst
            // step below. Its Count of 140 has to stay within maxParticles, or the burst would be
            // cut short.
            p.rateOverTime = 0f;
            p.maxParticles = 160;
            p.shape = new ParticleShape { type = ParticleShapeType.Box, boxSize = new Vector3(LevelLayout.TrackHalfWidth * 2f, 0.5f, 0.5f) };
        });
        var sequence = holder.AddComponent<FeedbackSequence>();
        sequence.Add(new ParticleBurstStep { System = confetti, Count = 140 });
        return sequence;
    }
}
