/*
 * Checks which animator trigger CameraManager sets for each game phase, which virtual cameras it
 * retargets when the main unit changes, and when AutoRotateOrbitalCamera turns its orbit. The
 * constructor builds one manager with two phase cameras and a separate boss kill camera, all on a
 * fresh FlowFixture. Phase tests raise GameEvents and read the triggers back; target tests call
 * the manager directly and compare Follow and LookAt. The orbit test adds a camera brain and steps
 * time, with priorities deciding which camera is live.
 */
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Cameras;
using Breakline.Game.Tests.Events;
using SquadUnit = global::Game.Unit;
using Game.Events;
using Game.Managers;
using Game.Utils;

namespace Breakline.Game.Tests.Flow;

public sealed class CameraManagerTests : IDisposable
{
    /// <summary>
    /// SetTriggers() filters this list, so a trigger missing here would go unnoticed by the phase
    /// test.
    /// </summary>
    private static readonly string[] TriggerNames = ["Menu", "Game", "Win", "Lose", "EndSequence", "BossKilled"];

    private readonly FlowFixture _game = new();
    private readonly CameraManager _cameras;
    private readonly VirtualCamera _run;
    private readonly VirtualCamera _fight;
    private readonly VirtualCamera _bossKilled;

    public CameraManagerTests()
    {
        // Triggers only, no transitions spend them: what is set stays readable.
        var controller = new AnimatorController("Cameras");
        foreach (var name in TriggerNames) controller.AddParameter(AnimatorParameter.Trigger(name));
        controller.AddLayer("Base", 1f).StateMachine.AddState("Menu", new AnimationClip("menu", 1f, loop: true));
        var animator = new SceneObject("CameraStates").AddComponent<Animator>(a => a.Controller = controller);
        _run = new SceneObject("Run").AddComponent<VirtualCamera>();
        _fight = new SceneObject("Fight").AddComponent<VirtualCamera>();
        _bossKilled = new SceneObject("BossKilled").AddComponent<VirtualCamera>();
        _cameras = new SceneObject("CameraManager").AddComponent<CameraManager>(c =>
        {
            c.cams = [_run, _fight];
            c.animator = animator;
            c.bossKilledCam = _bossKilled;
        });
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads triggers as booleans, which works because no transition consumes them. A one-name
    /// result therefore also proves that the other listed triggers were reset.
    /// </summary>
    private string[] SetTriggers() => TriggerNames.Where(n => _cameras.animator.GetBool(n)).ToArray();

    /// <summary>
    /// The head is a separate child, so a camera that mixes up the unit's transform and its look-at
    /// point fails the comparison.
    /// </summary>
    private static SquadUnit Soldier(string name)
    {
        var obj = new SceneObject(name);
        var head = new SceneObject("Head", obj.Transform);
        return obj.AddComponent<SquadUnit>(u => u.lookAt = head.Transform);
    }

    /// <summary>
    /// The phases run on one manager without clearing anything in between: a trigger left over from
    /// the previous phase would appear as a second name.
    /// </summary>
    [Fact]
    public void EachPhaseLeavesExactlyItsOwnTriggerSet()
    {
        GameEvents.GameOver?.Invoke(false);
        Assert.Equal(new[] { "Lose" }, SetTriggers());
        GameEvents.EnteredMenu?.Invoke();
        Assert.Equal(new[] { "Menu" }, SetTriggers());
        GameEvents.GamePreStart?.Invoke();
        Assert.Equal(new[] { "Game" }, SetTriggers());
        GameEvents.ReachedEndSequence?.Invoke();
        Assert.Equal(new[] { "EndSequence" }, SetTriggers());
        _cameras.OnBossKilled();
        Assert.Equal(new[] { "BossKilled" }, SetTriggers());
        GameEvents.GameOver?.Invoke(true);
        Assert.Equal(new[] { "Win" }, SetTriggers());
    }

    [Fact]
    public void ANewMainUnitRetargetsEveryPhaseCameraButNotTheBossKillCamera()
    {
        var boss = new SceneObject("Boss").Transform;
        // Set by hand before the units arrive, so the last assertion can tell whether the
        // retargeting touched this camera.
        _bossKilled.Follow = boss;
        var first = Soldier("First");
        _cameras.Follow(first);
        var second = Soldier("Second");

        _cameras.OnMainUnitChanged(second);

        foreach (var cam in new[] { _run, _fight })
        {
            Assert.Same(second.Transform, cam.Follow);
            Assert.Same(second.LookAt, cam.LookAt);
        }
        Assert.Same(boss, _bossKilled.Follow);
    }

    [Fact]
    public void AMissingOrDestroyedUnitLeavesTheTargetsAlone()
    {
        var first = Soldier("First");
        _cameras.Follow(first);
        var gone = Soldier("Gone");
        // The reference is still non-null after Destroy(), so this covers a different case from
        // the null passed below.
        gone.SceneObject.Destroy();

        _cameras.Follow(null);
        _cameras.Follow(gone);
        // No squad and no level in this scene: a level load changes nothing either.
        GameEvents.LevelLoaded?.Invoke();

        Assert.Same(first.Transform, _run.Follow);
        Assert.Same(first.LookAt, _fight.LookAt);
    }

    [Fact]
    public void TheOrbitTurnsOnlyWhileItsCameraIsLiveAndKeepsItsHeadingBetween()
    {
        // With a cut there is no blend time, so a priority change does not leave two cameras
        // sharing the view while the angles are measured.
        new SceneObject("Main Camera").AddComponent<CameraBrain>(b => b.DefaultBlend = CameraBlend.Cut);
        var target = new SceneObject("Squad").Transform;
        var menuObject = new SceneObject("MenuCam");
        var orbit = menuObject.AddComponent<OrbitalBody>();
        var menu = menuObject.AddComponent<VirtualCamera>(c =>
        {
            c.Follow = target;
            c.Priority = 20;
        });
        new SceneObject("Rotator").AddComponent<AutoRotateOrbitalCamera>(r =>
        {
            r.cam = menu;
            r.speed = 10f;
        });

        _game.Host.StepSeconds(1f);
        var afterLive = orbit.HorizontalAxis;
        // Speed 10 for one second gives about 10 degrees; the range leaves room for a frame more
        // or less.
        Assert.InRange(afterLive, 9f, 10.5f);

        // Priority 30 against 0 hands the view to the run camera. Had the orbit kept turning for
        // these two seconds, the heading would be near 30 instead of 10.
        menu.Priority = 0;
        _run.Priority = 30;
        _game.Host.StepSeconds(2f);
        Assert.Equal(afterLive, orbit.HorizontalAxis, 0.2f);

        _run.Priority = 0;
        menu.Priority = 20;
        _game.Host.StepSeconds(1f);
        // Another live second adds about 10 to the kept heading, for example from 10 to 20. A
        // restart from zero would fall below the range.
        Assert.InRange(orbit.HorizontalAxis, afterLive + 9f, afterLive + 10.5f);
    }
}
