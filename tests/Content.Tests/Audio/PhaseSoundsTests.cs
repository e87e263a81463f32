/*
 * Checks that raising GameOver plays exactly one sound, the win clip for true and the lose clip
 * for false, once PhaseSounds is built on a registry holding the sound recipes.
 */
using Breakline.Content.Audio;
using Breakline.Content.Registry;
using Breakline.Engine.Audio;
using Breakline.TestSupport;
using Game.Events;

namespace Breakline.Content.Tests.Audio;

public sealed class PhaseSoundsTests
{
    [Theory]
    [InlineData(true, SoundEffects.Win)]
    [InlineData(false, SoundEffects.Lose)]
    public void TheEndOfALevelSoundsItsOutcome(bool won, string expected)
    {
        // GameEvents is static, so it is reset before and after the test.
        GameEvents.Reset();
        using var game = new EngineFixture();
        var registry = new ContentRegistry();
        new SoundRecipes().Register(registry);
        PhaseSounds.Build(null, registry);
        game.Step();
        GameEvents.GameOver?.Invoke(won);
        Assert.Equal(expected, Assert.Single(SoundService.Of(game.Runtime).Recent).Clip.Name);
        GameEvents.Reset();
    }
}
