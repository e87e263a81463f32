using System.Numerics;
using Breakline.Content.Models;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Physics;
using Game;
using Game.Utils;
using Game.Utils.DataBank;
using Unit = Game.Unit;

namespace Breakline.Content.Units;

/// <summary>
/// The one soldier template, dressed by kind at run time: the soldier model's skeleton and skinned body on an
/// upright frictionless capsule (a dynamic body for the main unit, kinematic for followers), an animator, a
/// weapon holder in the right hand, a one-hit life whose death reports the unit, and its feedback sequences.
/// No helmet renderer is authored: the first kind with a "Helmet" clones the body renderer for it.
/// </summary>
public static class UnitRecipe
{
    public const string TemplateName = "Soldier";

    public static ObjectTemplate<Unit> Create(SoldierLook look, UnitScriptableEvent onUnitKilled)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(onUnitKilled);
        return new ObjectTemplate<Unit>(TemplateName, () => Build(look, onUnitKilled));
    }

    private static Unit Build(SoldierLook look, UnitScriptableEvent onUnitKilled)
    {
        var rig = SoldierModel.Build(SoldierColors.Player, null, TemplateName);
        var root = rig.Root;
        root.Layer = CombatLayers.Require(CombatLayers.Units);
        rig.Body.SharedMesh = look.Body;
        rig.Body.SharedMaterials = [look.Uniform, look.Skin, look.Gear];

        var body = root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            b.FreezeRotation = true;
        });
        var collider = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Friction = 0f;
            c.FrictionCombine = PhysicsCombine.Minimum;
        });
        var animator = root.AddComponent<Animator>(a => a.Controller = look.Controller);
        var updater = root.AddComponent<SkinnedMeshUpdater>(u => u.meshRenderer = rig.Body);
        var unit = root.AddComponent<Unit>();
        var health = root.AddComponent<Health>(h => h.amount = 1);
        health.onDead!.Bind(unit, static u => u.OnKilled());

        var hips = rig.Bones["Hips"];
        var puff = SoldierFeedbacks.Burst(root.Transform, "Puff", look.Uniform.Color, look.Effects, 0.35f, 3f, new Vector3(0f, 0.9f, 0f));
        var glow = SoldierFeedbacks.Burst(root.Transform, "Glow", new Color(1f, 0.95f, 0.5f), look.Effects, 0.25f, 4f, new Vector3(0f, 1f, 0f));
        var damageable = root.AddComponent<Damageable>(d =>
        {
            d.health = health;
            d.damagedFeedback = SoldierFeedbacks.Damaged(root.Transform, rig.Body);
            d.destroyedFeedback = SoldierFeedbacks.Destroyed(root.Transform, puff);
        });

        var holder = new SceneObject("WeaponHolder", rig.WeaponSocket).AddComponent<WeaponHolder>();
        var lookAt = new SceneObject("LookAt", root.Transform).Transform;
        lookAt.LocalPosition = new Vector3(0f, 1.3f, 0f);

        unit.body = body;
        unit.collider = collider;
        unit.animator = animator;
        unit.skinnedMeshUpdater = updater;
        unit.weaponHolders = [holder];
        unit.lookAt = lookAt;
        unit.damageable = damageable;
        unit.addedToPlayerFeedback = SoldierFeedbacks.AddedToSquad(root.Transform, hips, glow);
        unit.evolveInFeedback = SoldierFeedbacks.EvolveIn(root.Transform, hips, rig.Body, glow);
        unit.evolveOutFeedback = SoldierFeedbacks.EvolveOut(root.Transform, hips, glow);
        unit.onUnitKilled = onUnitKilled;
        return unit;
    }
}
