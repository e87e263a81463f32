/*
 * Exercises the sound service through a fixture that steps frames by hand and an output that only
 * records what it is told to play. A request goes through the service, which decides whether a
 * voice starts; the tests then compare its return value, the recent list, the counters and the
 * recorded output. Voice lifetimes are checked by counting frames of a sixtieth of a second, so a
 * 0.1 s clip lasts six. The last test drives the service from a component's update to measure
 * allocations.
 */
using Breakline.Engine.Audio;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Audio;

public sealed class SoundServiceTests : IDisposable
{
    private readonly EngineFixture _game = new();
    private readonly SoundService _sounds;
    private readonly RecordingOutput _output = new();

    public SoundServiceTests()
    {
        _sounds = SoundService.Of(_game.Runtime);
        _sounds.Output = _output;
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A clip of <paramref name="seconds"/> at 1 kHz: long enough to tell voices apart by frames.</summary>
    private static SoundClip Clip(string name, float seconds = 0.1f, int maxVoices = 2) =>
        new(name, new float[(int)(seconds * 1000)], 1000, maxVoices);

    [Fact]
    public void AStartedVoiceIsRecordedAndReachesTheOutput()
    {
        var shot = Clip("shot");
        Assert.True(_sounds.Play(shot, 0.5f, 1.2f));
        var played = Assert.Single(_sounds.Recent);
        Assert.Same(shot, played.Clip);
        Assert.Equal(0.5f, played.Volume);
        Assert.Equal(1.2f, played.Pitch);
        Assert.Equal([("shot", 0.5f, 1.2f)], _output.Played);
        Assert.Equal(1, _sounds.ActiveVoices(shot));
    }

    [Fact]
    public void AClipSoundsAtMostItsVoiceCapAndOnceAFrame()
    {
        var shot = Clip("shot", seconds: 0.1f, maxVoices: 2);
        // 300 soldiers firing in the same frame: one voice.
        var started = Enumerable.Range(0, 300).Count(_ => _sounds.Play(shot));
        // The other 299 requests count as dropped; the refusal two frames later makes the 300
        // checked below.
        Assert.Equal(1, started);
        _game.Step();
        Assert.True(_sounds.Play(shot));
        _game.Step();
        Assert.False(_sounds.Play(shot)); // both voices still sound (0.1 s is six frames)
        Assert.Equal(2, _sounds.ActiveVoices(shot));
        Assert.Equal(300, _sounds.DroppedCount); // 302 asked, 2 started

        // The first voice is now eight frames old and the second seven, both past the six that the
        // clip lasts.
        _game.Step(6); // the first voice has ended
        Assert.True(_sounds.Play(shot));
        Assert.Equal(3, _sounds.PlayedCount);
    }

    [Fact]
    public void EachClipHasItsOwnVoicesAndAHighPitchEndsSooner()
    {
        var shot = Clip("shot", seconds: 0.1f, maxVoices: 1);
        var hit = Clip("hit", seconds: 0.1f, maxVoices: 1);
        Assert.True(_sounds.Play(shot, pitch: 2f));
        // The limit of one start a frame holds for each clip separately, so this request succeeds
        // in the same frame as the shot.
        Assert.True(_sounds.Play(hit));
        _game.Step(4); // 0.067 s: the shot at double speed lasted 0.05 s
        Assert.True(_sounds.Play(shot));
        Assert.False(_sounds.Play(hit));
    }

    [Fact]
    public void VoicesEndInRealTimeAlsoWhenGameTimeStands()
    {
        var shot = Clip("shot", seconds: 0.1f, maxVoices: 1);
        // With game time standing still, a voice timed by it would never end, and the cap of one
        // would refuse the second request. Seven frames are about 0.117 s of real time, just over
        // the clip's length.
        _game.Runtime.Clock.TimeScale = 0f;
        Assert.True(_sounds.Play(shot));
        _game.Step(7);
        Assert.True(_sounds.Play(shot));
    }

    /// <summary>
    /// A volume of zero, below zero or NaN starts nothing, while one above 1 is cut to 1. Pitch
    /// never causes a refusal here: it is brought to the nearest limit, and NaN becomes the normal
    /// pitch of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0f, 1f)]
    [InlineData(-1f, 1f, false, 0f, 1f)]
    [InlineData(float.NaN, 1f, false, 0f, 1f)]
    [InlineData(3f, 1f, true, 1f, 1f)]
    [InlineData(0.5f, 100f, true, 0.5f, SoundService.MaxPitch)]
    [InlineData(0.5f, 0f, true, 0.5f, SoundService.MinPitch)]
    [InlineData(0.5f, float.NaN, true, 0.5f, 1f)]
    public void VolumeAndPitchAreKeptInRange(float volume, float pitch, bool plays, float playedVolume, float playedPitch)
    {
        Assert.Equal(plays, _sounds.Play(Clip("shot"), volume, pitch));
        // A refused request leaves no entry to inspect, so the last two columns mean nothing in
        // those rows.
        if (!plays) return;
        var played = Assert.Single(_sounds.Recent);
        Assert.Equal(playedVolume, played.Volume);
        Assert.Equal(playedPitch, played.Pitch);
    }

    [Fact]
    public void MasterVolumeAndMuteReachTheOutputAndMutedVoicesAreSilent()
    {
        _sounds.MasterVolume = 0.4f;
        Assert.Equal(0.4f, _output.MasterVolume);
        _sounds.Muted = true;
        Assert.Equal(0f, _output.MasterVolume);
        // A muted request still returns true and is listed, but the output is not asked to play
        // it.
        Assert.True(_sounds.Play(Clip("shot")));
        Assert.Empty(_output.Played);
        Assert.Single(_sounds.Recent); // still recorded: the game asked for it
        // Muting left the chosen volume untouched, so unmuting sends 0.4 again without it being
        // set anew.
        _sounds.Muted = false;
        Assert.Equal(0.4f, _output.MasterVolume);
        _sounds.MasterVolume = 7f;
        Assert.Equal(1f, _sounds.MasterVolume);
    }

    [Fact]
    public void AClipRefusesBrokenSamples()
    {
        // Assert.Throws wants the exact exception type, so a derived one would fail the first and
        // third checks.
        Assert.Throws<ArgumentException>(() => new SoundClip("empty", [], 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundClip("rate", [0f], 0));
        var error = Assert.Throws<ArgumentException>(() => new SoundClip("nan", [0f, float.NaN], 44100));
        Assert.Contains("'nan'", error.Message);
    }

    [Fact]
    public void TheRecentListKeepsTheLastVoices()
    {
        // Different clips are needed because one clip starts only once a frame, and no frame
        // passes here. With ten more than the list holds, c0 to c9 drop out and c10 is the oldest
        // left, at index 0.
        var clips = Enumerable.Range(0, SoundService.RecentCapacity + 10).Select(i => Clip("c" + i)).ToArray();
        foreach (var clip in clips) _sounds.Play(clip);
        Assert.Equal(SoundService.RecentCapacity, _sounds.Recent.Count);
        Assert.Equal("c10", _sounds.Recent[0].Clip.Name);
        Assert.Equal(clips[^1], _sounds.Recent[^1].Clip);
    }

    [Fact]
    public void AFiringSquadAllocatesNothingOnceWarm()
    {
        var shots = new[] { Clip("pistol"), Clip("rifle"), Clip("heavy") };
        var gun = new SceneObject("Squad").AddComponent<FeedbackGun>(g => g.Shots = shots);
        _game.Step(120);
        _output.Played.Clear();
        // The recorder's own list must not grow while measured: three windows of 300 frames with
        // at most three starts a frame make 2700 entries.
        _output.Played.Capacity = 4096;
        Assert.Equal(0, SteadyAllocation.Fewest(() => _game.Step(300), windows: 3));
        // Guards against an empty pass: a component that never updated would allocate nothing
        // either.
        Assert.True(gun.Asked > 0);
    }

    /// <summary>Every soldier of a big squad asks for its shot each frame.</summary>
    private sealed class FeedbackGun : Behaviour
    {
        /// <summary>
        /// Must be filled before the first update, since the remainder by an empty array's length
        /// would divide by zero.
        /// </summary>
        public SoundClip[] Shots = [];
        public int Asked;

        protected override void Update()
        {
            var sounds = SoundService.Of(Runtime);
            for (var i = 0; i < 300; i++)
            {
                // Each clip is asked for 100 times a frame at pitches from 1.00 to 1.06, so nearly
                // all requests take the refusal path, which must be free of allocations too.
                sounds.Play(Shots[i % Shots.Length], 0.6f, 1f + i % 7 * 0.01f);
                Asked++;
            }
        }
    }

    private sealed class RecordingOutput : ISoundOutput
    {
        public List<(string, float, float)> Played { get; } = new();

        /// <summary>
        /// Starts outside the valid range, so reading 0 or 0.4 proves that the service really sent
        /// a volume.
        /// </summary>
        public float MasterVolume { get; private set; } = -1f;

        public void Play(SoundClip clip, float volume, float pitch) => Played.Add((clip.Name, volume, pitch));

        public void SetMasterVolume(float volume) => MasterVolume = volume;
    }
}
