using Breakline.Engine.Storage;
using Breakline.TestSupport;
using Raylib_cs;

namespace Breakline.Desktop.Tests.Window;

/// <summary>
/// The game played in its real window under Xvfb, through the window's input path (a tap, then the steering
/// keys of a recorded script): the menu, the run, the boss fight, the win and the lose screens, each checked
/// for the screen's own colours and texts where they stand.
/// </summary>
public class PlayedGameScreenshotTests
{
    private sealed record Run(Screenshot Shot, string Log, PrefsStore Saved) : IDisposable
    {
        public void Dispose() => Shot.Dispose();
    }

    private static Run Play(TempFolder folder, int frames, string? script, string? shotName = null)
    {
        var shot = folder.File("shot.png");
        var args = new List<string> { "--screenshot", shot, "--frames", frames.ToString(), "--data-dir", folder.Path, "--size", "540x960" };
        if (script is not null) args.AddRange(["--script", Path.Combine(AppContext.BaseDirectory, "Window", "Scripts", script)]);
        // xvfb-run -a picks a free display by its lock file; when another run takes the same one at the same
        // moment, the window cannot open. That says nothing of the game: try again on the next free display.
        var result = GameProcess.Run(args, underXvfb: true);
        for (var attempt = 1; attempt < 3 && result.ExitCode != 0 && result.All.Contains("Failed to open display", StringComparison.Ordinal); attempt++)
            result = GameProcess.Run(args, underXvfb: true);
        Assert.True(result.ExitCode == 0, result.All);
        // Set BREAKLINE_TEST_SHOTS to a folder to keep the pictures and look at them.
        if (Environment.GetEnvironmentVariable("BREAKLINE_TEST_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, $"{shotName ?? Path.GetFileNameWithoutExtension(script ?? "menu")}-{frames}.png"), overwrite: true);
        }
        var log = File.ReadAllText(Path.Combine(folder.Path, "logs", "breakline.log"));
        Assert.DoesNotContain("[ERROR]", log);
        return new Run(new Screenshot(shot), log, new PrefsStore(folder.File("prefs.json")));
    }

    private static bool White(Color c) => c.R > 235 && c.G > 235 && c.B > 235;

    private static bool Sun(Color c) => c.R > 200 && c.G > 150 && c.B < 110;

    private static bool Go(Color c) => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 30;

    private static bool Stop(Color c) => c.R > 200 && c.G < 130 && c.B < 140;

    private static bool Ink(Color c) => c.R < 70 && c.G < 70 && c.B < 110;

    // The soldiers' pale blue uniforms; the sky is blue too, but never in the lower half of the view.
    private static bool Uniform(Color c) => c.B > 190 && c.G > 160 && c.R is > 100 and < 210 && c.B > c.R + 30;

    private static string Rgb(Color c) => $"{c.R},{c.G},{c.B}";

    [SkippableFact]
    public void TheMenuShowsTheTitleTheLevelTheCallToPlayAndTheOptions()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        using var run = Play(folder, 120, script: null);
        var shot = run.Shot;

        Assert.True(shot.Count(0.2f, 0.13f, 0.8f, 0.2f, White) > 800, "the white title");
        Assert.True(shot.Count(0.35f, 0.25f, 0.65f, 0.29f, Sun) > 300, "\"LEVEL 1\" in yellow under the title");
        Assert.True(shot.Count(0.2f, 0.75f, 0.8f, 0.81f, White) > 500, "\"TAP OR DRAG TO PLAY\" in white");
        Assert.True(shot.Count(0.7f, 0.04f, 0.95f, 0.08f, Ink) > 600, "the dark OPTIONS button at the top right");
        Assert.True(shot.Count(0.4f, 0.45f, 0.6f, 0.62f, Uniform) > 400, "the first soldier waiting on the track");
        Assert.Contains("Load level 0 (level01)", run.Log);
    }

    [SkippableFact]
    public void MidLevelTheSquadRunsUnderTheProgressBarHavingTakenRewards()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        using var run = Play(folder, 600, "win-level1.txt");
        var shot = run.Shot;

        Assert.Contains("OnGameEnter", run.Log);
        Assert.Contains("Collected reward Units", run.Log);
        Assert.DoesNotContain("OnLoseEnter", run.Log);
        // The progress bar: this level's number in a yellow disc at the left, the filled part yellow too.
        Assert.True(Sun(shot.At(0.13f, 0.078f)), $"the yellow level disc, was {Rgb(shot.At(0.13f, 0.078f))}");
        Assert.True(shot.Count(0.22f, 0.07f, 0.9f, 0.086f, Sun) > 300, "the bar's filled part");
        Assert.True(shot.Count(0.04f, 0.11f, 0.28f, 0.165f, c => c.R > 200 && c.G > 200 && c.B > 200) > 40, "the squad counter's number");
        Assert.True(shot.Count(0.3f, 0.4f, 0.7f, 0.75f, Uniform) > 3000, "several soldiers running in the lower middle");
    }

    [SkippableFact]
    public void TheBossFightShowsTheBossItsLifeBarAndTheSquadShootingAtIt()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        using var run = Play(folder, 1800, "win-level1.txt");
        var shot = run.Shot;

        Assert.Contains("Reached end sequence", run.Log);
        Assert.DoesNotContain("OnWinEnter", run.Log);
        Assert.True(shot.Count(0.13f, 0.18f, 0.87f, 0.2f, Stop) > 1500, "the boss's red life bar");
        Assert.True(shot.Count(0.4f, 0.13f, 0.6f, 0.16f, White) > 60, "\"BOSS\" over the bar");
        Assert.True(shot.Count(0.35f, 0.45f, 0.65f, 0.78f, Uniform) > 3000, "the squad facing the boss");
    }

    [SkippableFact]
    public void WinningShowsTheWinScreenWithItsNextButton()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        using var run = Play(folder, 2160, "win-level1.txt");
        var shot = run.Shot;

        Assert.Contains("OnWinEnter", run.Log);
        Assert.True(White(shot.At(0.5f, 0.29f)) || shot.At(0.5f, 0.29f).R > 225, $"the pale panel, was {Rgb(shot.At(0.5f, 0.29f))}");
        Assert.True(shot.Count(0.15f, 0.31f, 0.85f, 0.36f, Go) > 1500, "\"LEVEL COMPLETE!\" in green");
        Assert.True(shot.Count(0.35f, 0.41f, 0.65f, 0.45f, Ink) > 300, "\"LEVEL 1\" in ink on the panel");
        Assert.True(Go(shot.At(0.36f, 0.57f)), $"the green NEXT button, was {Rgb(shot.At(0.36f, 0.57f))}");
        Assert.True(shot.Count(0.4f, 0.55f, 0.6f, 0.59f, White) > 150, "the button's white label");
        Assert.Contains("Levels:000:CompletedDuration", run.Log);
        // The next level is saved when the player takes the NEXT button, not before.
        Assert.Equal(0, run.Saved.GetInt("currentLevel", 0));
    }

    [SkippableFact]
    public void LosingShowsTheLoseScreenAndKeepsTheSavedLevel()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        using var run = Play(folder, 1950, "lose-level1.txt");
        var shot = run.Shot;

        Assert.Contains("OnLoseEnter", run.Log);
        Assert.True(shot.Count(0.2f, 0.31f, 0.8f, 0.36f, Stop) > 1500, "\"LEVEL FAILED\" in red");
        Assert.True(Stop(shot.At(0.3f, 0.57f)), $"the red RETRY button, was {Rgb(shot.At(0.3f, 0.57f))}");
        Assert.True(shot.Count(0.38f, 0.55f, 0.62f, 0.59f, White) > 150, "the button's white label");
        Assert.Equal(0, run.Saved.GetInt("currentLevel", 0));
    }

    // The hints' text bands at 540x960: the steering line over the bar, the row's line mid-screen.
    private static int SteerHint(Screenshot shot) => shot.Count(0.1f, 0.68f, 0.9f, 0.735f, White);

    private static int ShootHint(Screenshot shot) => shot.Count(0.1f, 0.54f, 0.9f, 0.585f, White);

    private static void SaveWonOnce(TempFolder folder)
    {
        var prefs = new PrefsStore(folder.File("prefs.json"));
        prefs.SetInt("hints/wonOnce", 1);
        Assert.True(prefs.Save());
    }

    [SkippableFact]
    public void AFirstRunOfLevelOneShowsItsHintsAndAPlayerWhoHasWonSeesNone()
    {
        DisplayAvailability.SkipIfMissing();
        using var first = new TempFolder();
        using var won = new TempFolder();
        SaveWonOnce(won);

        // Before the first steering key of the script (frame 498): how to steer, and the row coming.
        using (var fresh = Play(first, 260, "win-level1.txt", "hints-start"))
        using (var after = Play(won, 260, "win-level1.txt", "no-hints-start"))
        {
            Assert.True(SteerHint(fresh.Shot) > 600, $"\"Drag or use A/D to steer\" over the bar ({SteerHint(fresh.Shot)} white pixels)");
            Assert.True(ShootHint(fresh.Shot) > 600, $"\"Shoot a wall to take its reward\" under the row ({ShootHint(fresh.Shot)})");
            Assert.True(fresh.Shot.Count(0.4f, 0.4f, 0.6f, 0.53f, Sun) > 300, "the yellow arrow towards the row");
            Assert.True(SteerHint(after.Shot) < SteerHint(fresh.Shot) / 3, $"no steering hint after a win ({SteerHint(after.Shot)})");
            Assert.True(ShootHint(after.Shot) < ShootHint(fresh.Shot) / 3, $"no row hint after a win ({ShootHint(after.Shot)})");
        }
    }

    [SkippableFact]
    public void ShowHintsAgainInOptionsBringsTheHintsBackForAPlayerWhoHasWon()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        SaveWonOnce(folder);
        using var run = Play(folder, 470, "show-hints-again.txt", "hints-again");
        Assert.Equal(0, run.Saved.GetInt("hints/wonOnce", 1));
        Assert.True(SteerHint(run.Shot) > 600, $"the steering hint is back ({SteerHint(run.Shot)} white pixels)");
    }
}
