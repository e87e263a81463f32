using Breakline.Content.Hints;
using Breakline.Engine.Feedback;
using Breakline.Engine.Storage;
using Breakline.TestSupport;
using Game.Events;
using Game.Levels;

namespace Breakline.Content.Tests.EndToEnd;

/// <summary>
/// The first level's hints as a first-time player meets them, played through the game's input over a data
/// folder kept across runs: each shows when it should and goes once done, none shows after a won level, and
/// OPTIONS' "Show hints again" brings them back.
/// </summary>
public sealed class FirstLevelHintsTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private static FirstLevelHints Hints(PlayerDriver player) => player.Runtime.Scene.FindFirst<FirstLevelHints>(includeInactive: true)!;

    private static HintKind[] Showing(PlayerDriver player) =>
        [.. new[] { HintKind.Steer, HintKind.Shoot, HintKind.Boss }.Where(Hints(player).IsShowing)];

    /// <summary>Plays the level to its end like <see cref="PlaythroughTests"/>, the best wall of each row, recording the hints seen at each moment.</summary>
    private static (string State, List<(string Moment, HintKind[] Hints)> Seen) Play(PlayerDriver player)
    {
        var seen = new List<(string, HintKind[])>();
        player.StartPlaying();
        player.Step(2);
        seen.Add(("start", Showing(player)));
        player.Step(10);
        seen.Add(("not yet steered", Showing(player)));
        var wasFighting = false;
        var frames = 0;
        while (player.State == "Game" && frames++ < 60 * 150)
        {
            var fighting = GameEvents.IsEndSequence;
            if (fighting && !wasFighting) seen.Add(("the fight starts", Showing(player)));
            wasFighting = fighting;
            var row = player.NextRow;
            var target = fighting ? player.Level.Boss.Position.X : row is null ? 0f : PlayerDriver.BestWall(row).Transform.Position.X;
            player.SteerTowards(target);
            if (frames == 30) seen.Add(("steered", Showing(player)));
        }
        player.LetGo();
        return (player.State, seen);
    }

    [Fact]
    public void OnAFirstRunEachHintShowsInItsTurnAndGoesOnceDone()
    {
        using var player = new PlayerDriver(_data.Path);
        player.StartPlaying();
        player.Step(2);
        Assert.Equal([HintKind.Steer], Showing(player));
        Assert.Equal("Drag or use A/D to steer", Hints(player).steerText.Content);

        // Held off the keys, the steering hint stays; the first row comes and its hint joins it.
        player.StepUntil(() => Hints(player).IsShowing(HintKind.Shoot), "the hint of the first row");
        Assert.True(Hints(player).IsShowing(HintKind.Steer));
        var firstRow = player.NextRow!;
        Assert.True(firstRow.Walls[0].Transform.Position.Z - player.SquadZ!.Value <= FirstLevelHints.RowComingSeconds * player.Squad.Unit!.Data!.RunSpeed + 0.5f);

        player.SteerTowards(player.SquadX!.Value + 3f);
        Assert.True(Hints(player).IsShowing(HintKind.Steer), "a hint stays up long enough to be read");
        player.Step((int)(FirstLevelHints.ReadingSeconds * 60f));
        Assert.False(Hints(player).IsShowing(HintKind.Steer));
        player.StepUntil(() => firstRow.ClaimedBy is not null || !player.Squad.Units.Any(u => !u.IsDead), "a wall of the first row to break");
        player.Step(2 + (int)(FirstLevelHints.ReadingSeconds * 60f));
        Assert.False(Hints(player).IsShowing(HintKind.Shoot));

        // The fight brings the boss's hint alone, until the squad hits the boss.
        for (var frames = 0; !GameEvents.IsEndSequence && player.State == "Game" && frames < 60 * 120; frames++)
            player.SteerTowards(player.NextRow is { } row ? PlayerDriver.BestWall(row).Transform.Position.X : 0f);
        player.LetGo();
        Assert.True(GameEvents.IsEndSequence, $"the squad reached the boss (state {player.State})");
        Assert.Equal([HintKind.Boss], Showing(player));
        player.StepUntil(() => player.Level.Boss.Health.Current < player.Level.Boss.Health.Amount || player.State != "Game", "the boss to be hit", maxSeconds: 30f);
        player.Step(2 + (int)(FirstLevelHints.ReadingSeconds * 60f));
        Assert.DoesNotContain(HintKind.Boss, Showing(player));
        Assert.Empty(player.Errors);
    }

    [Fact]
    public void AfterAWonLevelNoHintShowsUntilShowHintsAgainIsPressed()
    {
        using (var first = new PlayerDriver(_data.Path))
        {
            var (state, seen) = Play(first);
            Assert.Equal("Win", state);
            Assert.Contains(seen, s => s.Moment == "the fight starts" && s.Hints.SequenceEqual([HintKind.Boss]));
            Assert.True(HintProgress.WonOnce(new PrefsStore(_data.File("prefs.json"))) || HintProgress.WonOnce(first.Runtime.Prefs));
        }

        // The next run of the first level (the saved level is the second: start the first again) shows nothing.
        using (var again = new PlayerDriver(_data.Path, startLevel: 0))
        {
            var (_, seen) = Play(again);
            Assert.All(seen, s => Assert.Empty(s.Hints));
        }

        using (var reset = new PlayerDriver(_data.Path, startLevel: 0))
        {
            reset.WaitForMenu();
            reset.TapButton("OPTIONS");
            reset.Step(30);
            // By its place: the options' backdrop button holds the panel's every label too.
            reset.TapAt("Panel", "ShowHintsAgain");
            Assert.False(HintProgress.WonOnce(reset.Runtime.Prefs), "the saved win is forgotten");
            Assert.NotNull(reset.Runtime.Scene.FindAll<Breakline.Engine.UI.Text>().FirstOrDefault(t => t.Content == "HINTS ARE BACK" && t.SceneObject.ActiveInHierarchy));
            reset.TapButton("CLOSE");
            reset.Step(30);
            reset.StartPlaying();
            reset.Step(2);
            Assert.Equal([HintKind.Steer], Showing(reset));
        }
    }

    [Fact]
    public void ReducedMotionHoldsTheHintPicturesStill()
    {
        using var player = new PlayerDriver(_data.Path);
        player.StartPlaying();
        var picture = Hints(player).steerHint.GetComponent<HintPicture>()!;
        var offsets = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            player.Step();
            offsets.Add(picture.Offset.X);
        }
        Assert.True(offsets.Max() - offsets.Min() > 20f, "the hand moves along the bar");

        MotionComfort.Of(player.Runtime).Reduced = true;
        player.Step(2);
        var still = picture.moving.AnchoredPosition;
        for (var i = 0; i < 30; i++)
        {
            player.Step();
            Assert.Equal(System.Numerics.Vector2.Zero, picture.Offset);
            Assert.Equal(still, picture.moving.AnchoredPosition);
        }
    }
}
