/*
 * Measures the sample arrays of the clips in SoundEffects.All, which are made once into a shared
 * dictionary and picked by name in the theories. Tests on single clips bound edges, peak, length,
 * steps and treble; another rebuilds the mix of a rapid burst from the voices the sound service
 * reports. The last two compare a second rendering with the first and check the registration.
 */
using Breakline.Content.Audio;
using Breakline.Content.Registry;
using Breakline.Engine.Audio;
using Breakline.TestSupport;

namespace Breakline.Content.Tests.Audio;

/// <summary>The synthesised effects looked at as waveforms: clean edges, bounded level, no clicks, a soft top end.</summary>
public sealed class SoundEffectsTests
{
    private static readonly Dictionary<string, SoundClip> Clips = SoundEffects.All.ToDictionary(e => e.Name, e => e.Make());

    private static readonly string[] RapidFire =
        [SoundEffects.ShotPistol, SoundEffects.ShotRifle, SoundEffects.ShotTwin, SoundEffects.ShotHeavy, SoundEffects.WallHit, SoundEffects.BossHit];

    /// <summary>
    /// The theories pass names and look the clip up, so a test case is labelled by its effect and
    /// not by an array of samples.
    /// </summary>
    public static TheoryData<string> Names => new(SoundEffects.All.Select(e => e.Name));

    public static TheoryData<string> RapidFireNames => new(RapidFire);

    [Theory]
    [MemberData(nameof(Names))]
    public void StartsAndEndsInSilenceWithABoundedPeak(string name)
    {
        var clip = Clips[name];
        var s = clip.Samples;
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        var edge = clip.SampleRate / 2000; // the first and last half millisecond stay near silence: a soft onset
        for (var i = 0; i < edge; i++)
        {
            Assert.InRange(MathF.Abs(s[i]), 0f, 0.05f);
            Assert.InRange(MathF.Abs(s[^(i + 1)]), 0f, 0.05f);
        }
        var peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.25f, 0.86f);
        Assert.InRange(clip.Duration, 0.03f, 1.5f);
        Assert.InRange(MathF.Abs(s.Average()), 0f, 0.01f); // no offset for the speaker to jump to
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void NoSampleJumpsLikeAClick(string name)
    {
        var s = Clips[name].Samples;
        var largestStep = 0f;
        // Compares neighbouring samples, since a sudden step in the waveform is heard as a click
        // whatever the overall level.
        for (var i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.InRange(largestStep, 0f, 0.25f);
    }

    [Theory]
    [MemberData(nameof(RapidFireNames))]
    public void RapidFireSoundsAreShortAndSoftAtTheTop(string name)
    {
        var clip = Clips[name];
        Assert.InRange(clip.Duration, 0f, 0.2f);
        Assert.InRange(clip.MaxVoices, 1, SoundEffects.RapidVoices);
        // The ratio of the first difference's RMS to the signal's: 2·sin(πf/rate) for a pure tone, so staying
        // under 0.45 keeps most of the energy below about 3.2 kHz, where a hail of shots would turn into hiss.
        Assert.InRange(HighFrequencyRatio(clip.Samples), 0f, 0.45f);
    }

    [Theory]
    [MemberData(nameof(RapidFireNames))]
    public void ThreeHundredShotsASecondMixWithoutClipping(string name)
    {
        using var game = new EngineFixture();
        var sounds = SoundService.Of(game.Runtime);
        var clip = Clips[name];
        // One second of sound. The loop below asks for 60 × 5 = 300 shots, and the service decides
        // which of them become voices.
        var mix = new float[clip.SampleRate];
        var start = game.Runtime.Clock.UnscaledTimeExact;
        for (var frame = 0; frame < 60; frame++)
        {
            for (var shot = 0; shot < 5; shot++) sounds.Play(clip);
            game.Step();
        }
        foreach (var voice in sounds.Recent)
        {
            // Turns the voice's start time into a sample position: at 44,100 samples a second, a
            // voice starting 0.5 s in begins at 22,050. What rings on past the end of the second
            // is left out.
            var offset = (int)((voice.Time - start) * clip.SampleRate);
            for (var i = 0; i < clip.Samples.Length && offset + i < mix.Length; i++) mix[offset + i] += clip.Samples[i] * voice.Volume;
        }
        // Between 10 and 60 of the 300 requests may sound. The lower bounds here and on the peak
        // matter as much as the upper ones: a service that dropped everything would never clip.
        Assert.InRange(sounds.PlayedCount, 10, 60);
        Assert.InRange(mix.Max(MathF.Abs), 0.2f, 1f);
    }

    [Fact]
    public void TheEffectsAreTheSameOnEveryRun()
    {
        foreach (var (name, make) in SoundEffects.All) Assert.Equal(Clips[name].Samples, make().Samples);
    }

    [Fact]
    public void EveryEffectIsRegisteredByItsName()
    {
        var registry = new ContentRegistry();
        new SoundRecipes().Register(registry);
        Assert.Equal(SoundEffects.All.Select(e => e.Name).Order(StringComparer.Ordinal), registry.Names(ContentKind.Sound));
        var rifle = registry.Get<SoundClip>(ContentKind.Sound, SoundEffects.ShotRifle);
        Assert.Equal(SoundEffects.ShotRifle, rifle.Name);
        // The count is pinned, so adding or removing an effect means changing this number too.
        Assert.Equal(14, registry.Names(ContentKind.Sound).Count);
    }

    /// <summary>
    /// Both sums run over the same samples, so the counts cancel and the root of their quotient is
    /// the ratio of the two RMS values. A signal alternating between 1 and -1 has differences of 2
    /// and gives 2, the upper end; a slow wave gives a value near 0. A silent clip would divide
    /// zero by zero.
    /// </summary>
    private static float HighFrequencyRatio(float[] s)
    {
        double energy = 0, diffEnergy = 0;
        for (var i = 1; i < s.Length; i++)
        {
            energy += s[i] * s[i];
            var d = s[i] - s[i - 1];
            diffEnergy += d * d;
        }
        return (float)Math.Sqrt(diffEnergy / energy);
    }
}
