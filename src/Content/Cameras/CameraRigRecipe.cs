using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Cameras;
using Breakline.Engine.Tweening;
using Game.Managers;
using Game.Utils;

namespace Breakline.Content.Cameras;

/// <summary>
/// The game's cameras: a brain on the main camera, and a state-driven group whose animator has one state per
/// phase ("Menu", "Game", "Win", "Lose", "EndSequence", "BossKilled"), each reached from any state by the
/// trigger of the same name, each showing its own virtual camera. The camera director fires the triggers.
/// </summary>
public static class CameraRigRecipe
{
    public const string ControllerName = "Cameras";
    public static readonly string[] Phases = ["Menu", "Game", "Win", "Lose", "EndSequence", "BossKilled"];

    /// <summary>The phase cameras' animator logic; it starts in "Menu".</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController(ControllerName);
        var machine = controller.AddLayer("Base", 1f).StateMachine;
        foreach (var phase in Phases)
        {
            controller.AddParameter(AnimatorParameter.Trigger(phase));
            machine.AddState(phase, new AnimationClip("Camera" + phase, 1f, loop: true));
            machine.AddAnyStateTransition(phase).When(AnimatorCondition.If(phase)).CanTransitionToSelf = false;
        }
        machine.DefaultState = "Menu";
        return controller;
    }

    /// <summary>Builds the rig and gives <paramref name="mainCamera"/> (the drawn camera's object) its brain.</summary>
    public static CameraManager Build(SceneObject mainCamera)
    {
        mainCamera.AddComponent<CameraBrain>(b => b.DefaultBlend = new CameraBlend(Ease.InOutCubic, 1.2f));
        var group = new SceneObject("Cameras");
        var animator = group.AddComponent<Animator>(a => a.Controller = Controller());

        // The menu circles the squad slowly from behind, so the level ahead is what the player sees first.
        var menu = Orbit(group, "MenuCam", radius: 10f, height: 5f, fieldOfView: 50f);
        group.AddComponent<AutoRotateOrbitalCamera>(r =>
        {
            r.cam = menu;
            r.speed = 5f;
        });
        // High and behind, aimed ahead of the squad: the squad runs in the lower third, the next row of walls
        // (up to a row's spacing away) stands whole between it and the progress bar, all three lanes in view.
        // It follows only part of the squad's sideways moves, so a squad in an outer lane still sees the others.
        var game = Follow(group, "GameCam", new Vector3(0f, 12f, -12f), new Vector3(0f, 0f, 7f), fieldOfView: 60f, sideways: 0.6f);
        var win = Follow(group, "WinCam", new Vector3(0f, 4f, 7f), Vector3.Zero, fieldOfView: 50f);
        // Lost: over the fallen squad and a little back, so the track around it shows behind the card.
        var lose = Follow(group, "LoseCam", new Vector3(0f, 9f, -8f), new Vector3(0f, 0f, 3f), fieldOfView: 55f, sideways: 0.6f);
        // The fight: far behind and above the finish arch, aimed a little ahead, so the squad stands above the
        // stick and the boss stands whole under its life bar.
        // Half the squad's sideways moves: a squad at the track's edge and the boss in the middle both show.
        var endSequence = Follow(group, "EndSequenceCam", new Vector3(0f, 10.5f, -14f), new Vector3(0f, 1f, 6f), fieldOfView: 58f, sideways: 0.5f);
        var bossKilled = Follow(group, "BossKilledCam", new Vector3(0f, 5f, -9f), Vector3.Zero, fieldOfView: 50f);

        VirtualCamera[] byPhase = [menu, game, win, lose, endSequence, bossKilled];
        group.AddComponent<StateDrivenCamera>(s =>
        {
            s.AnimatedTarget = animator;
            s.DefaultCamera = menu;
            for (var i = 0; i < Phases.Length; i++)
                s.Instructions.Add(new StateCameraInstruction { FullPath = "Base." + Phases[i], Camera = byPhase[i] });
        });
        return group.AddComponent<CameraManager>(c =>
        {
            c.cams = [menu, game, win, lose, endSequence];
            c.animator = animator;
            c.bossKilledCam = bossKilled;
        });
    }

    private static VirtualCamera Orbit(SceneObject group, string name, float radius, float height, float fieldOfView)
    {
        var obj = new SceneObject(name, group.Transform);
        obj.AddComponent<OrbitalBody>(o =>
        {
            o.Radius = radius;
            o.Height = height;
        });
        return obj.AddComponent<VirtualCamera>(c => c.FieldOfView = fieldOfView);
    }

    private static VirtualCamera Follow(SceneObject group, string name, Vector3 offset, Vector3 aimAhead, float fieldOfView, float sideways = 1f)
    {
        var obj = new SceneObject(name, group.Transform);
        obj.AddComponent<FollowOffsetBody>(b =>
        {
            b.FollowOffset = offset;
            b.Damping = new Vector3(0.15f, 0.3f, 0.15f);
            b.FollowWeight = new Vector3(sideways, 1f, 1f);
        });
        return obj.AddComponent<VirtualCamera>(c =>
        {
            c.FieldOfView = fieldOfView;
            c.LookAtOffset = aimAhead;
            c.LookAtWeight = new Vector3(sideways, 1f, 1f);
        });
    }
}
