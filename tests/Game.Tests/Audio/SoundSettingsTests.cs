/*
 * Checks that the sound settings restore volume and mute from saved data, pass both on to the
 * engine's sound service and hold the volume between 0 and 1. Start loads the two data values,
 * adds the settings component over them and runs a frame. A restart of the game is played by
 * disposing one SaveDataFixture and opening another on the same temporary folder.
 */
using Breakline.Engine;
using Breakline.Engine.Audio;
using Breakline.Game.Tests.Data;
using Breakline.TestSupport;
using Game.Audio;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.Audio;

public sealed class SoundSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Both names are made once per test and reused by Start, so a second fixture finds the values
    /// that the first one saved under them.
    /// </summary>
    private readonly string _volumeName = SaveDataFixture.UniqueName("SoundVolume");
    private readonly string _mutedName = SaveDataFixture.UniqueName("SoundMuted");

    public void Dispose() => _folder.Dispose();

    private SoundSettings Start(SaveDataFixture game, float authoredVolume = 1f)
    {
        var volume = game.Load(new FloatScriptableData { Name = _volumeName, InitialValue = authoredVolume });
        var muted = game.Load(new BoolScriptableData { Name = _mutedName, InitialValue = false });
        var settings = new SceneObject("Sound").AddComponent<SoundSettings>(s =>
        {
            s.volume = volume;
            s.muted = muted;
        });
        game.Step();
        return settings;
    }

    [Fact]
    public void TheVolumeAndMuteAreSavedAndComeBackInTheNextGame()
    {
        using (var first = new SaveDataFixture(_folder))
        {
            var settings = Start(first);
            Assert.Equal(SoundSettings.DefaultVolume, settings.Volume);
            Assert.Equal(SoundSettings.DefaultVolume, SoundService.Of(first.Runtime).MasterVolume);
            settings.VolumeDown();
            settings.VolumeDown();
            settings.ToggleMute();
            // A frame runs after the last change and before the fixture closes; the second game
            // shares only the folder with this one.
            first.Step();
        }

        using var second = new SaveDataFixture(_folder);
        var again = Start(second);
        // Two steps down end at 0.6 here, and one step up ends at 0.9 in the next test, which fits
        // a start of 0.8 and a step of 0.1.
        Assert.Equal(0.6f, again.Volume, 5);
        Assert.True(again.IsMuted);
        var sounds = SoundService.Of(second.Runtime);
        Assert.Equal(0.6f, sounds.MasterVolume, 5);
        Assert.True(sounds.Muted);
    }

    [Fact]
    public void MTogglesMuteAndTurningTheVolumeUpUnmutes()
    {
        using var game = new SaveDataFixture(_folder);
        var settings = Start(game);
        var sounds = SoundService.Of(game.Runtime);
        game.Host.Input.PressKey(Key.M);
        game.Step();
        Assert.True(sounds.Muted);
        // The key is let go for a frame, so that the next press counts as a new one and toggles
        // again.
        game.Host.Input.ReleaseKey(Key.M);
        game.Step();
        game.Host.Input.PressKey(Key.M);
        game.Step();
        Assert.False(sounds.Muted);

        settings.ToggleMute();
        settings.VolumeUp();
        Assert.False(sounds.Muted);
        Assert.Equal(0.9f, sounds.MasterVolume, 5);
        Assert.False(settings.IsMuted);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    public void TheVolumeStaysBetweenSilenceAndFull(float asked, float expected)
    {
        using var game = new SaveDataFixture(_folder);
        var settings = Start(game);
        settings.SetVolume(asked);
        // The second call goes 0.3 further the same way, 1 to 1.3 or -0.5 to -0.8, and must still
        // end on the same limit.
        settings.SetVolume(asked + Math.Sign(asked) * 0.3f);
        Assert.Equal(expected, settings.Volume);
    }

    [Fact]
    public void ASavedVolumeOutOfRangeIsBroughtBackAndSaved()
    {
        using (var first = new SaveDataFixture(_folder))
        {
            // The value is written straight to the preferences, past the settings' own limit, so
            // only the next start can correct it.
            first.Prefs.SetFloat(_volumeName, 7f);
            first.Step();
        }
        using var second = new SaveDataFixture(_folder);
        var settings = Start(second);
        Assert.Equal(1f, settings.Volume);
        second.Step();
        // The fallback of -1 makes a missing entry fail the check instead of passing as a
        // corrected one.
        Assert.Equal(1f, second.Prefs.GetFloat(_volumeName, -1f));
    }
}
