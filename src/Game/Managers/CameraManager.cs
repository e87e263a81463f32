using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Cameras;
using Game.Events;

namespace Game.Managers;

/// <summary>
/// Frames each phase with its own virtual camera: fires one trigger of the state-driven camera's animator per
/// phase change, keeps every phase camera on the squad's main unit and the boss-kill camera on the boss.
/// </summary>
public class CameraManager : GameEventsBehaviour
{
    public const string MenuTrigger = "Menu";
    public const string GameTrigger = "Game";
    public const string WinTrigger = "Win";
    public const string LoseTrigger = "Lose";
    public const string EndSequenceTrigger = "EndSequence";
    public const string BossKilledTrigger = "BossKilled";

    private static readonly int[] Triggers =
    [
        Animator.StringToHash(MenuTrigger), Animator.StringToHash(GameTrigger), Animator.StringToHash(WinTrigger),
        Animator.StringToHash(LoseTrigger), Animator.StringToHash(EndSequenceTrigger), Animator.StringToHash(BossKilledTrigger),
    ];

    public VirtualCamera[] cams = [];
    public Animator animator = null!;
    public VirtualCamera bossKilledCam = null!;

    protected override void OnLoadLevel()
    {
        base.OnLoadLevel();
        if (GameManager.Instance?.Player is { } player) Follow(player.Unit);
        if (LevelManager.Instance is not { } levels) return;
        var boss = levels.Boss;
        bossKilledCam.Follow = boss.Transform;
        bossKilledCam.LookAt = boss.LookAt;
    }

    protected override void OnEnteredMenu()
    {
        base.OnEnteredMenu();
        SetOnly(MenuTrigger);
    }

    protected override void OnPlayPreStart()
    {
        base.OnPlayPreStart();
        SetOnly(GameTrigger);
    }

    protected override void OnPlayStop(bool win)
    {
        base.OnPlayStop(win);
        SetOnly(win ? WinTrigger : LoseTrigger);
    }

    protected override void OnReachedFinishLine()
    {
        base.OnReachedFinishLine();
        SetOnly(EndSequenceTrigger);
    }

    /// <summary>Shows the boss-kill camera; bound in the scene to the boss's death.</summary>
    public void OnBossKilled() => SetOnly(BossKilledTrigger);

    /// <summary>Retargets the phase cameras; bound in the scene to the squad's main-unit-changed event.</summary>
    public void OnMainUnitChanged(Unit unit) => Follow(unit);

    /// <summary>Points every phase camera at <paramref name="unit"/>; a missing or destroyed unit changes nothing.</summary>
    public void Follow(Unit? unit)
    {
        if (unit is null || !unit.IsAlive) return;
        foreach (var cam in cams)
        {
            cam.Follow = unit.Transform;
            cam.LookAt = unit.LookAt;
        }
    }

    private void SetOnly(string trigger)
    {
        ResetTriggers();
        animator.SetTrigger(trigger);
    }

    private void ResetTriggers()
    {
        foreach (var id in Triggers) animator.ResetTrigger(id);
    }
}
