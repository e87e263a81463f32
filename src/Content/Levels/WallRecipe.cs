using System.Numerics;
using Breakline.Content.Audio;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Feedback;
using Breakline.Engine.Fracture;
using Breakline.Engine.Haptics;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Game;
using Game.Levels;
using Game.UI;

namespace Breakline.Content.Levels;

/// <summary>
/// One wall of a row, standing on the track at its root's origin and facing the squad (−Z): a breakable box with
/// its life number large and outlined on the face, one to three stripes along its top that tell its rank without
/// colour, and the reward on show in front of it.
/// </summary>
public static class WallRecipe
{
    public const string TemplateName = "Wall";
    public const string WallsLayerName = "Walls";
    public const string DebrisLayerName = "Debris";

    private static readonly Lazy<Mesh> s_box = new(() =>
        new MeshBuilder().AddBox(new Vector3(LevelLayout.WallWidth, LevelLayout.WallHeight, LevelLayout.WallDepth)).Build("Wall box"));

    private static readonly Lazy<Mesh> s_stripe = new(() =>
        new MeshBuilder().AddBox(new Vector3(LevelLayout.WallWidth * 0.6f, 0.14f, 0.06f)).Build("Wall stripe"));

    public const float HideSeconds = 0.3f;

    /// <summary>Kilograms per cubic metre of the pieces: a piece of a third of a cubic metre weighs half a kilogram.</summary>
    public const float PieceDensity = 1.5f;

    private static readonly Lazy<AnimationClip> s_hideClip = new(() =>
    {
        Curve Shrink() => new(new Keyframe(0f, 1f), new Keyframe(HideSeconds * 0.3f, 1.08f), new Keyframe(HideSeconds, 0f));
        return new AnimationClip("Wall hide", HideSeconds)
            .AddScale("Box", Shrink(), Shrink(), Shrink())
            .AddScale("Reward", Shrink(), Shrink(), Shrink());
    });

    private const float RewardHeight = 0.8f;

    private static readonly Lazy<AnimationClip> s_bobClip = new(() => new AnimationClip("Reward bob", 1.2f, loop: true)
        .AddPosition("Reward holder", Curve.Constant(0f),
            new Curve(new Keyframe(0f, RewardHeight), new Keyframe(0.6f, RewardHeight + 0.18f), new Keyframe(1.2f, RewardHeight)),
            Curve.Constant(0f)));

    /// <summary>A wall on its own, for the registry, tests and the bench.</summary>
    public static ObjectTemplate<Wall> Template(LevelAssets assets) =>
        new(TemplateName, () => Build(null, TemplateName, Vector3.Zero, assets));

    public static Wall Build(Transform? parent, string name, Vector3 localPosition, LevelAssets assets)
    {
        var size = new Vector3(LevelLayout.WallWidth, LevelLayout.WallHeight, LevelLayout.WallDepth);
        var layer = Layers.NameToLayer(WallsLayerName);
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = localPosition;
        if (layer >= 0) root.Layer = layer;
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0f, size.Y / 2f, 0f);
        });
        var health = root.AddComponent<Health>();

        // The box that breaks; the number and the stripes sit on it and go with it.
        var box = new SceneObject("Box", root.Transform);
        if (layer >= 0) box.Layer = layer;
        box.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
        box.AddComponent<MeshFilter>(f => f.Mesh = s_box.Value);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = TrackMaterials.WallFace;
        // Light pieces: the wall's push (an impulse of a few newton-seconds per piece) has to send them flying.
        var fracture = box.AddComponent<MeshFracture>(f =>
        {
            f.insideMaterial = TrackMaterials.WallInside;
            f.density = PieceDensity;
            var debris = Layers.NameToLayer(DebrisLayerName);
            if (debris >= 0) f.debrisLayer = debris;
        });
        var face = -size.Z / 2f - 0.03f;
        var lifeText = WorldText.Build(box.Transform, "Life", new Vector3(0f, 0.4f, face), new Vector2(size.X, 2f), 150f,
            Color.White, Color.FromHex("#10131A"), 9f);
        var stripes = new SceneObject[3];
        for (var i = 0; i < stripes.Length; i++)
        {
            var stripe = new SceneObject($"Difficulty {i + 1}", box.Transform);
            stripe.Transform.LocalPosition = new Vector3(0f, size.Y / 2f - 0.3f - i * 0.24f, face);
            stripe.AddComponent<MeshFilter>(f => f.Mesh = s_stripe.Value);
            stripe.AddComponent<MeshRenderer>().SharedMaterial = TrackMaterials.WallMark;
            stripes[i] = stripe;
        }

        var rewardRoot = new SceneObject("Reward", root.Transform);
        rewardRoot.Transform.LocalPosition = new Vector3(0f, 0f, -3.5f);
        var rewardHolder = new SceneObject("Reward holder", rewardRoot.Transform);
        rewardHolder.Transform.LocalPosition = new Vector3(0f, RewardHeight, 0f);
        var amountText = WorldText.Build(rewardRoot.Transform, "Amount", new Vector3(0f, 1.9f, 0f), new Vector2(3f, 1.2f), 100f,
            Color.White, Color.FromHex("#166B2C"), 8f);

        // The reward on show bobs gently, so it reads as something to take rather than part of the wall.
        var bob = rewardRoot.AddComponent<ClipPlayer>();
        var idle = new SceneObject("Reward idle", root.Transform).AddComponent<FeedbackSequence>();
        idle.Add(new PlayClipStep { Player = bob, Clip = s_bobClip.Value });
        var collected = new SceneObject("Reward collected", root.Transform).AddComponent<FeedbackSequence>();
        collected.Add(new ScalePunchStep { Target = rewardHolder.Transform, Punch = new Vector3(0.7f, 0.7f, 0.7f), Duration = 0.25f });
        collected.Add(new SetActiveStep { Target = rewardRoot, Activate = false, Delay = 0.25f });
        collected.Add(new PlaySoundStep { Label = "Reward", Clip = SoundEffects.Shared(SoundEffects.Reward) });
        // A hit ticks (one voice a frame, however many bullets land); the break is the big moment.
        var damaged = new SceneObject("Damaged", root.Transform).AddComponent<FeedbackSequence>();
        damaged.Add(new PlaySoundStep { Label = "Hit", Clip = SoundEffects.Shared(SoundEffects.WallHit), Volume = 0.5f, PitchVariation = 0.08f });
        var destroyed = new SceneObject("Destroyed", root.Transform).AddComponent<FeedbackSequence>();
        destroyed.Add(new PlaySoundStep { Label = "Break", Clip = SoundEffects.Shared(SoundEffects.WallBreak), PitchVariation = 0.04f });
        // The wall broke: a firm tap in the hands.
        collected.Add(new HapticPulseStep { Label = "Buzz", Pulse = HapticPulse.Medium });
        // Hidden walls swell a little and shrink away with their reward, instead of blinking out.
        var hideClip = root.AddComponent<ClipPlayer>();
        var hide = new SceneObject("Hide", root.Transform).AddComponent<FeedbackSequence>();
        hide.Add(new PlayClipStep { Player = hideClip, Clip = s_hideClip.Value });

        var lifeBar = root.AddComponent<WorldLifeBar>(b =>
        {
            b.lifeGradient = assets.WallLifeGradient;
            b.gradientMinLife = assets.WallGradientMinLife;
            b.gradientMaxLife = assets.WallGradientMaxLife;
            b.lifeAmount = lifeText;
        });
        health.onChanged?.Bind(lifeBar, (bar, h) => bar.OnHealthChanged(h), "Show life");

        return root.AddComponent<Wall>(w =>
        {
            w.health = health;
            w.renderer = renderer;
            w.fracture = fracture;
            w.hideFeedback = hide;
            w.damagedFeedback = damaged;
            w.destroyedFeedback = destroyed;
            w.rewardRoot = rewardRoot.Transform;
            w.rewardHolder = rewardHolder.Transform;
            w.rewardIdleFeedback = idle;
            w.rewardCollectedFeedback = collected;
            w.unitRewardPrefab = UnitTokenRecipe.Template;
            w.unitAmountText = amountText;
            w.difficultyMarks = stripes;
            w.onRewardCollected = assets.WallRewardCollected;
        });
    }
}
