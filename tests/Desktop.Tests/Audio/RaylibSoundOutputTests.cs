using Breakline.Content.Audio;
using Breakline.Desktop.Audio;
using Breakline.Engine;
using Breakline.Engine.Audio;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Audio;

public sealed class RaylibSoundOutputTests : IDisposable
{
    private readonly EngineFixture _game = new();

    public void Dispose() => _game.Dispose();

    private IEnumerable<string> SilentLines => _game.LogCapture.Messages(LogLevel.Info).Where(m => m.Contains("runs silent"));

    [Fact]
    public void WithoutADeviceTheGameRunsSilentWithOneLineAndKeepsRecording()
    {
        var sounds = SoundService.Of(_game.Runtime);
        Assert.Null(RaylibSoundOutput.TryOpen(sounds, () => false));
        Assert.Single(SilentLines);
        Assert.Null(sounds.Output);
        Assert.True(sounds.Play(SoundEffects.MakeButtonClick()));
        _game.Step();
        Assert.Single(sounds.Recent);
    }

    [Fact]
    public void AMissingAudioLibraryIsNoDeviceEither()
    {
        var sounds = SoundService.Of(_game.Runtime);
        Assert.Null(RaylibSoundOutput.TryOpen(sounds, () => throw new DllNotFoundException("libraylib")));
        Assert.Single(SilentLines);
    }

    [Fact]
    public void TheRealDeviceOpensOrSaysItRunsSilentAndEveryEffectPlays()
    {
        // A desktop opens its sound card; a server or CI has none: both must leave a running game.
        var sounds = SoundService.Of(_game.Runtime);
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
        Assert.Null(sounds.Output);
        Assert.True(sounds.Play(SoundEffects.MakeWallHit())); // after the device closed: recorded, not played
    }
}
