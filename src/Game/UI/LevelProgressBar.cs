using Breakline.Engine;
using Breakline.Engine.UI;
using Game.Events;
using Game.Levels;
using Game.Managers;

namespace Game.UI;

/// <summary>
/// The in-game progress bar: how far the squad's main unit has come from the start segment's spawn to the
/// finish line. Reset at each level load, moved while play runs (the phase modes switch it on and off).
/// </summary>
public class LevelProgressBar : GameEventsBehaviour
{
    public Image fill = null!;

    private float _startZ;
    private float _finishZ;
    private bool _hasTrack;

    /// <summary>0 at the start, 1 at the finish line.</summary>
    public float Progress => fill.FillAmount;

    protected override void OnLoadLevel()
    {
        base.OnLoadLevel();
        fill.FillAmount = 0f;
        var scene = Runtime.Scene;
        var start = scene.FindFirst<StartBlock>();
        var end = scene.FindFirst<EndBlock>();
        _hasTrack = start is not null && end is not null;
        if (!_hasTrack) return;
        _startZ = start!.PlayerSpawn.Position.Z;
        _finishZ = end!.finishLineCollider.Transform.Position.Z;
    }

    protected override void Update()
    {
        if (!_hasTrack || _finishZ <= _startZ) return;
        if (GameManager.Instance?.Player is not { } player || player.Unit is not { IsAlive: true } unit) return;
        var share = (unit.Transform.Position.Z - _startZ) / (_finishZ - _startZ);
        // Never backwards: a unit pushed back by a wall should not make the bar shrink.
        fill.FillAmount = Math.Max(fill.FillAmount, Math.Clamp(share, 0f, 1f));
    }
}
