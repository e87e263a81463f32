using Breakline.Desktop.Tests.Window;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Audio;

/// <summary>A machine with no sound at all: the game opens its window, says so in one line and runs silent.</summary>
public class QuietAudioStartTests
{
    [SkippableFact]
    public void WithoutASoundDeviceTheGameSaysSoInOneLineAndTheSoundLibrarySaysNothing()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        // No sound server to reach, and an ALSA whose only device is a card that is not there.
        File.WriteAllText(folder.File("asound.conf"), "pcm.!default { type hw card 9 }\nctl.!default { type hw card 9 }\n");
        var result = GameProcess.Run(
            ["--screenshot", folder.File("shot.png"), "--frames", "3", "--data-dir", folder.Combine("data"), "--size", "270x480"],
            underXvfb: true,
            environment: new Dictionary<string, string?>
            {
                ["ALSA_CONFIG_PATH"] = folder.File("asound.conf"),
                ["PULSE_SERVER"] = $"unix:{folder.File("no-server")}",
                ["PULSE_SINK"] = null,
            });

        Assert.True(result.ExitCode == 0, result.All);
        var lines = result.All.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("No audio device: the game runs silent.", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Screenshot saved", StringComparison.Ordinal));
    }
}
