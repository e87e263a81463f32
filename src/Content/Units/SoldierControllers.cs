using System.Numerics;
using Breakline.Engine.Animation;

namespace Breakline.Content.Units;

/// <summary>
/// The soldiers' animator controllers. Parameters "ForwardSpeed", "SideSpeed", "Fire", "IsDead", "Win". Layer 0
/// "Base" runs (a blend of strafe left, run and strafe right on "SideSpeed"), idles, dies and cheers; layers 1 to 4
/// hold the arms for each weapon, in <see cref="WeaponStyle.All"/> order, and the unit plays the one of its weapon.
/// </summary>
public static class SoldierControllers
{
    public const string ForwardSpeed = "ForwardSpeed";
    public const string SideSpeed = "SideSpeed";
    public const string Fire = "Fire";
    public const string IsDead = "IsDead";
    public const string Win = "Win";

    public const string BaseLayer = "Base";
    public const string RunState = "Run";
    public const string IdleState = "Idle";
    public const string DeathState = "Death";
    public const string VictoryState = "Victory";
    public const string AimState = "Aim";
    public const string FireState = "Fire";
    public const string CheerState = "Cheer";
    public const string LimpState = "Limp";

    /// <summary>The animator layer index of a weapon's arm poses.</summary>
    public static int LayerOf(WeaponShape shape) => (int)shape + 1;

    /// <summary>
    /// A kind's controller. Only the layer of the kind's own weapon answers "Fire": a trigger is spent by the
    /// first transition that takes it, so a silent layer earlier in the list would swallow every shot.
    /// </summary>
    public static AnimatorController Create(SoldierStyle style, WeaponShape firingWeapon)
    {
        ArgumentNullException.ThrowIfNull(style);
        var controller = new AnimatorController($"{style.Kind}Controller");
        controller.AddParameter(AnimatorParameter.Float(ForwardSpeed))
            .AddParameter(AnimatorParameter.Float(SideSpeed))
            .AddParameter(AnimatorParameter.Trigger(Fire))
            .AddParameter(AnimatorParameter.Bool(IsDead))
            .AddParameter(AnimatorParameter.Bool(Win));
        AddBaseLayer(controller, style);
        foreach (var weapon in WeaponStyle.All) AddWeaponLayer(controller, style.Kind, weapon, weapon.Shape == firingWeapon);
        return controller;
    }

    private static void AddBaseLayer(AnimatorController controller, SoldierStyle style)
    {
        var kind = style.Kind;
        // Heavier soldiers stride longer.
        var stride = 0.5f + 0.15f * style.Build;
        var machine = controller.AddLayer(BaseLayer, 1f).StateMachine;
        machine.AddState(IdleState, SoldierClips.Idle(kind));
        machine.AddState(RunState).Blend = new BlendTree1D(SideSpeed,
            new BlendTreeChild(SoldierClips.Run(kind, stride, roll: -12f), -1f),
            new BlendTreeChild(SoldierClips.Run(kind, stride), 0f),
            new BlendTreeChild(SoldierClips.Run(kind, stride, roll: 12f), 1f));
        machine.AddState(DeathState, SoldierClips.Death(kind));
        machine.AddState(VictoryState, SoldierClips.Victory(kind));
        machine.DefaultState = IdleState;

        machine.States[0].AddTransition(RunState).When(AnimatorCondition.Greater(ForwardSpeed, 0.05f)).Duration = 0.15f;
        machine.States[1].AddTransition(IdleState).When(AnimatorCondition.Less(ForwardSpeed, 0.02f)).Duration = 0.2f;
        var death = machine.AddAnyStateTransition(DeathState).When(AnimatorCondition.If(IsDead));
        death.CanTransitionToSelf = false;
        death.Duration = 0.08f;
        var victory = machine.AddAnyStateTransition(VictoryState).When(AnimatorCondition.If(Win));
        victory.CanTransitionToSelf = false;
        victory.Duration = 0.15f;
        machine.States[2].AddTransition(IdleState).When(AnimatorCondition.IfNot(IsDead));
        machine.States[3].AddTransition(IdleState).When(AnimatorCondition.IfNot(Win)).Duration = 0.15f;
    }

    private static void AddWeaponLayer(AnimatorController controller, string kind, WeaponStyle weapon, bool fires)
    {
        var (left, right, kick) = AimPose(weapon.Shape);
        var layer = controller.AddLayer(weapon.Name, 0f);
        layer.Mask = new AnimationMask(SoldierClips.LeftArm, SoldierClips.RightArm);
        var machine = layer.StateMachine;
        var aim = machine.AddState(AimState, SoldierClips.ArmPose($"{kind} {weapon.Name} aim", left, right));
        var fire = machine.AddState(FireState, SoldierClips.Fire($"{kind} {weapon.Name} fire", left, right, kick, 0.14f));
        machine.AddState(CheerState, SoldierClips.ArmPose($"{kind} {weapon.Name} cheer", new Vector3(-160f, 0f, -15f), new Vector3(-150f, 0f, 10f), wave: 20f));
        machine.AddState(LimpState, SoldierClips.ArmPose($"{kind} {weapon.Name} limp", new Vector3(-150f, 0f, -20f), new Vector3(-150f, 0f, 20f)));
        machine.DefaultState = AimState;

        if (fires)
        {
            aim.AddTransition(FireState).When(AnimatorCondition.If(Fire));
            fire.AddTransition(FireState).When(AnimatorCondition.If(Fire));
        }
        fire.AddTransition(AimState).HasExitTime = true;
        var cheer = machine.AddAnyStateTransition(CheerState).When(AnimatorCondition.If(Win));
        cheer.CanTransitionToSelf = false;
        cheer.Duration = 0.15f;
        var limp = machine.AddAnyStateTransition(LimpState).When(AnimatorCondition.If(IsDead));
        limp.CanTransitionToSelf = false;
        limp.Duration = 0.1f;
        machine.States[2].AddTransition(AimState).When(AnimatorCondition.IfNot(Win)).Duration = 0.15f;
        machine.States[3].AddTransition(AimState).When(AnimatorCondition.IfNot(IsDead));
    }

    /// <summary>Arm rotations (degrees X, Y, Z) holding each gun forward, and how far a shot kicks the arms up.</summary>
    private static (Vector3 Left, Vector3 Right, float Kick) AimPose(WeaponShape shape) => shape switch
    {
        WeaponShape.Pistol => (new Vector3(-20f, 0f, -6f), new Vector3(-85f, 0f, 4f), 10f),
        WeaponShape.Rifle => (new Vector3(-72f, 0f, 28f), new Vector3(-82f, 0f, 4f), 8f),
        WeaponShape.TwinGuns => (new Vector3(-84f, 0f, 18f), new Vector3(-84f, 0f, -6f), 7f),
        WeaponShape.HeavyGun => (new Vector3(-55f, 0f, 30f), new Vector3(-60f, 0f, 6f), 14f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown weapon shape."),
    };
}
