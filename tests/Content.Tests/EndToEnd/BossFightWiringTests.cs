using Breakline.Engine;
using Breakline.Engine.Physics;
using Breakline.TestSupport;
using Game;
using Game.Events;
using Game.Managers;
using Game.UI;

namespace Breakline.Content.Tests.EndToEnd;

/// <summary>
/// The shipped game's first level played to its win, watching what ties the boss fight to the rest of the scene:
/// the boss-kill camera is aimed at this level's boss, the boss bar follows the boss's life as the squad shoots it
/// down, and the squad fires only while something stands to be shot: not between the last row and the boss, not
/// at the boss once it is dead.
/// </summary>
public sealed class BossFightWiringTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void TheBossKillCameraTheBossBarAndTheSquadsFireFollowThisLevelsBoss()
    {
        using var player = new PlayerDriver(_data.Path);
        player.WaitForMenu();
        var boss = player.Level.Boss;
        var cameras = player.Runtime.Scene.FindFirst<CameraManager>(includeInactive: true)!;
        Assert.Same(boss.Transform, cameras.bossKilledCam.Follow);
        Assert.Same(boss.LookAt, cameras.bossKilledCam.LookAt);
        var bar = player.Runtime.Scene.FindFirst<InGameUISetup>(includeInactive: true)!.bossLifeBar;
        Assert.Same(boss.Health, bar.health);

        player.StartPlaying();
        var squadBullets = Layers.NameToLayer("SquadBullets");
        var lowestFill = 1f;
        var deathFrame = -1;
        var lives = new Dictionary<Bullet, float>();
        var firedAfterDeath = new List<int>();
        var clearTrackFrames = 0;
        var firedOnTheClearTrack = 0;
        for (var frame = 0; player.State == "Game"; frame++)
        {
            Assert.True(frame < 60 * 150, "the level did not end within 150 s of play");
            var row = player.NextRow;
            player.SteerTowards(GameEvents.IsEndSequence ? boss.Position.X : row is null ? 0f : PlayerDriver.BestWall(row).Transform.Position.X);
            if (GameEvents.IsEndSequence && !boss.IsDead) lowestFill = Math.Min(lowestFill, bar.lifeFill.FillAmount);
            // A bullet fired this frame is one not flying last frame, or one back from the pool with its life renewed.
            var now = player.Runtime.Scene.FindAll<Bullet>().Where(b => b.SceneObject.Layer == squadBullets).ToDictionary(b => b, b => b.LifeTime);
            var fired = now.Count(b => !lives.TryGetValue(b.Key, out var before) || b.Value > before);
            lives = now;
            if (deathFrame >= 0 && fired > 0) firedAfterDeath.Add(frame - deathFrame);
            // Past the last row and short of the boss nothing stands to be shot (a few frames for the last shots' flight).
            if (player.Squad.allWallsCleared.Value && !GameEvents.IsEndSequence && ++clearTrackFrames > 2) firedOnTheClearTrack += fired;
            if (boss.IsDead && deathFrame < 0) deathFrame = frame;
        }
        player.LetGo();

        Assert.Equal("Win", player.State);
        Assert.True(deathFrame >= 0, "the boss died in the fight");
        Assert.True(clearTrackFrames > 30, $"the squad ran {clearTrackFrames} frames from the last row to the boss");
        Assert.True(firedOnTheClearTrack == 0, $"the squad fired {firedOnTheClearTrack} bullets with no row left and the boss not reached");
        Assert.True(firedAfterDeath.Count == 0, $"the squad fired at the dead boss, frames after its death: {string.Join(", ", firedAfterDeath)}");
        Assert.True(lowestFill < 0.5f, $"the boss bar followed the boss's life down to {lowestFill:0.00} only");
        Assert.Same(boss.Health, bar.health);
        Assert.Empty(player.Errors);
    }
}
