using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation;
using Game.Managers;

namespace Breakline.Desktop.Tests.Simulation;

/// <summary>The window's bot at the controls, on the game's own loop without a window: it goes on from level to level through the end screens.</summary>
[Collection(WholeGameCollection.Name)]
public sealed class WindowAutoplayTests
{
    [Fact]
    public void TheGoodBotWinsALevelTakesNextAndStartsTheFollowingOne()
    {
        using var session = new SimulatedSession(seed: 1);
        using var autoplay = new WindowAutoplay(session.Runtime, BotKind.Good);
        var frames = 0;
        // The first level's play, its win screen, NEXT and the second level's start take well under four minutes of game time.
        while (frames++ < 60 * 240 && !(GameManager.Instance!.CurrentLevel == 1 && Game.Events.GameEvents.IsPlaying))
        {
            autoplay.BeforeFrame(session.Frames);
            session.RunFrame();
            autoplay.AfterFrame();
        }

        Assert.Equal(1, GameManager.Instance!.CurrentLevel);
        Assert.True(Game.Events.GameEvents.IsPlaying, "the second level was not started from the menu");
    }
}
