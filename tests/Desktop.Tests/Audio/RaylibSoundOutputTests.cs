/*
 * Checks how opening Raylib's sound output ends with and without a device, and that the sound
 * service keeps working either way. The class holds one engine fixture; each test takes the sound
 * service from its runtime, calls TryOpen and reads the outcome from the service and the captured
 * log. Two tests pass their own opener to force failure, one takes whatever the machine has, and
 * one points ALSA at a null device through the native environment, which must be set before
 * TryOpen.
 */
using Breakline.Content.Audio;
using Breakline.Desktop.Audio;
using Breakline.Engine;
using Breakline.Engine.Audio;
using System.Runtime.InteropServices;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Audio;

/// <summary>
/// xUnit builds a new instance for each test, so log lines and played sounds from one test are not
/// counted in another.
/// </summary>
public sealed class RaylibSoundOutputTests : IDisposable
{
    private readonly EngineFixture _game = new();

    public void Dispose() => _game.Dispose();

    // The process's own environment, the one ALSA reads (Environment.SetEnvironmentVariable does not reach it).
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>
    /// Takes the variable out of the native environment again; a managed call would leave the
    /// native copy in place.
    /// </summary>
    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetNativeEnvironment(string name);

    /// <summary>
    /// Filters the log anew on each read, so it reflects what has been logged up to that moment.
    /// </summary>
    private IEnumerable<string> SilentLines => _game.LogCapture.Messages(LogLevel.Info).Where(m => m.Contains("runs silent"));

    [Fact]
    public void WithoutADeviceTheGameRunsSilentWithOneLineAndKeepsRecording()
    {
        // The injected opener answers false, so the outcome is the same on a machine that has a
        // sound card.
        var sounds = SoundService.Of(_game.Runtime);
        Assert.Null(RaylibSoundOutput.TryOpen(sounds, () => false));
        Assert.Single(SilentLines);
        Assert.Null(sounds.Output);
        // Play still reports true with no output attached, and after one step the sound is listed
        // in Recent.
        Assert.True(sounds.Play(SoundEffects.MakeButtonClick()));
        _game.Step();
        Assert.Single(sounds.Recent);
    }

    [Fact]
    public void AMissingAudioLibraryIsNoDeviceEither()
    {
        var sounds = SoundService.Of(_game.Runtime);
        // The opener throws instead of answering false. TryOpen has to turn that into null and the
        // same single log line, or the exception would end this test.
        Assert.Null(RaylibSoundOutput.TryOpen(sounds, () => throw new DllNotFoundException("libraylib")));
        Assert.Single(SilentLines);
    }

    [Fact]
    public void TheRealDeviceOpensOrSaysItRunsSilentAndEveryEffectPlays()
    {
        // A desktop opens its sound card; a server or CI has none: both must leave a running game.
        var sounds = SoundService.Of(_game.Runtime);
        // A using block accepts null, so both outcomes share the code below and an opened device
        // is closed before the last checks.
        using (var output = RaylibSoundOutput.TryOpen(sounds))
        {
            if (output is null) Assert.Single(SilentLines);
            else
            {
                Assert.Same(output, sounds.Output);
                Assert.Empty(SilentLines);
                output.Preload(SoundEffects.All.Select(e => e.Make()));
            }
            sounds.MasterVolume = 0.01f; // a test run should not be heard
            foreach (var (_, make) in SoundEffects.All)
            {
                Assert.True(sounds.Play(make(), 0.5f, 1.1f));
                _game.Step();
            }
            sounds.Muted = true;
        }
        // Disposing the output must also detach it from the service; without a device it was null
        // all along.
        Assert.Null(sounds.Output);
        Assert.True(sounds.Play(SoundEffects.MakeWallHit())); // after the device closed: recorded, not played
    }

    [SkippableFact]
    public void OnAnAlsaNullDeviceEveryEffectLoadsAndPlaysThroughRaylib()
    {
        // A sound card that swallows everything: the whole Raylib path (samples to sounds and aliases, volume,
        // pitch, play, unload) runs on a machine without one.
        MachineLack.SkipIf(OperatingSystem.IsLinux() && (File.Exists("/lib/x86_64-linux-gnu/libasound.so.2") || File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2"))
            ? null : "no ALSA library here to offer a null sound device (apt-get install libasound2)");
        using var folder = new TempFolder();
        var config = folder.File("asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // The last argument, 1, replaces a value that is already set. ALSA has to find this path
        // when the device opens, so the call comes before TryOpen.
        SetNativeEnvironment("ALSA_CONFIG_PATH", config, 1);
        try
        {
            var sounds = SoundService.Of(_game.Runtime);
            using var output = RaylibSoundOutput.TryOpen(sounds);
            MachineLack.SkipIf(output is null ? "Raylib could not open the ALSA null device here" : null);
            var clips = SoundEffects.All.Select(e => e.Make()).ToArray();
            output!.Preload(clips);
            for (var frame = 0; frame < 30; frame++)
            {
                // The pitch cycles over five frames: 0.9, 0.95, 1.0, 1.05, 1.1, then 0.9 again.
                foreach (var clip in clips) sounds.Play(clip, 0.5f, 0.9f + frame % 5 * 0.05f);
                _game.Step();
            }
            sounds.MasterVolume = 0.5f;
            sounds.Muted = true;
            Assert.True(sounds.PlayedCount >= clips.Length);
        }
        finally
        {
            // The variable belongs to the whole process, so it is removed even after a skip or
            // failure. By then the output, declared inside the try, is disposed, while the folder
            // it points to is still in use.
            UnsetNativeEnvironment("ALSA_CONFIG_PATH");
        }
    }
}
