using Breakline.Engine.Audio;

namespace Breakline.Content.Audio;

/// <summary>
/// The game's sound effects, synthesised at start-up. Shots are short and low-passed with a soft top end, and
/// capped to three voices, so a squad firing hundreds of rounds a second stays a rattle rather than a hiss;
/// big moments (a wall breaking, the boss falling, win and lose) are louder and longer.
/// </summary>
public static class SoundEffects
{
    public const string ShotPistol = "ShotPistol";
    public const string ShotRifle = "ShotRifle";
    public const string ShotTwin = "ShotTwin";
    public const string ShotHeavy = "ShotHeavy";
    public const string WallHit = "WallHit";
    public const string WallBreak = "WallBreak";
    public const string Reward = "Reward";
    public const string Evolution = "Evolution";
    public const string UnitDeath = "UnitDeath";
    public const string BossHit = "BossHit";
    public const string BossDeath = "BossDeath";
    public const string Win = "Win";
    public const string Lose = "Lose";
    public const string ButtonClick = "ButtonClick";

    /// <summary>Voices a rapid-fire sound may have at once.</summary>
    public const int RapidVoices = 3;

    /// <summary>Every effect by name with the recipe that makes it.</summary>
    public static IReadOnlyList<(string Name, Func<SoundClip> Make)> All { get; } =
    [
        (ShotPistol, MakeShotPistol),
        (ShotRifle, MakeShotRifle),
        (ShotTwin, MakeShotTwin),
        (ShotHeavy, MakeShotHeavy),
        (WallHit, MakeWallHit),
        (WallBreak, MakeWallBreak),
        (Reward, MakeReward),
        (Evolution, MakeEvolution),
        (UnitDeath, MakeUnitDeath),
        (BossHit, MakeBossHit),
        (BossDeath, MakeBossDeath),
        (Win, MakeWin),
        (Lose, MakeLose),
        (ButtonClick, MakeButtonClick),
    ];

    private static readonly Lazy<IReadOnlyDictionary<string, SoundClip>> s_shared =
        new(() => All.ToDictionary(e => e.Name, e => e.Make()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The one clip of each effect the game plays: made once for the process, registered by name and put in the
    /// feedback sequences, so a clip's voice cap holds across every soldier and wall that plays it.
    /// </summary>
    public static SoundClip Shared(string name) =>
        s_shared.Value.TryGetValue(name, out var clip) ? clip : throw new ArgumentException($"No sound effect is named '{name}'.", nameof(name));

    /// <summary>A light pistol: a quick "pew" over a puff of noise.</summary>
    public static SoundClip MakeShotPistol() => new SynthBuffer(0.075f, seed: 11)
        .Tone(0f, 0.06f, 1100f, 380f, 0.5f, 0.002f, 0.018f, Waveform.Triangle)
        .Noise(0f, 0.05f, 1.1f, 3200f, 900f, 0.001f, 0.012f)
        .ToClip(ShotPistol, 0.42f, RapidVoices);

    /// <summary>A rifle: a sharper crack with a little body under it.</summary>
    public static SoundClip MakeShotRifle() => new SynthBuffer(0.095f, seed: 23)
        .Noise(0f, 0.08f, 1.6f, 3800f, 1000f, 0.001f, 0.016f)
        .Tone(0f, 0.09f, 210f, 85f, 0.55f, 0.002f, 0.03f)
        .Tone(0f, 0.03f, 1500f, 700f, 0.18f, 0.001f, 0.008f, Waveform.Triangle)
        .ToClip(ShotRifle, 0.45f, RapidVoices);

    /// <summary>Twin guns: two pops a breath apart, the second a little lower.</summary>
    public static SoundClip MakeShotTwin() => new SynthBuffer(0.11f, seed: 37)
        .Noise(0f, 0.05f, 1.2f, 3400f, 1000f, 0.001f, 0.012f)
        .Tone(0f, 0.05f, 900f, 340f, 0.35f, 0.002f, 0.015f, Waveform.Triangle)
        .Noise(0.045f, 0.06f, 1.1f, 3000f, 900f, 0.001f, 0.013f)
        .Tone(0.045f, 0.06f, 780f, 300f, 0.33f, 0.002f, 0.016f, Waveform.Triangle)
        .ToClip(ShotTwin, 0.42f, RapidVoices);

    /// <summary>A heavy gun: a deep boom with a rumble of low noise.</summary>
    public static SoundClip MakeShotHeavy() => new SynthBuffer(0.19f, seed: 41)
        .Tone(0f, 0.18f, 150f, 48f, 0.9f, 0.002f, 0.06f)
        .Noise(0f, 0.16f, 1.8f, 1800f, 300f, 0.001f, 0.04f)
        .Tone(0f, 0.04f, 600f, 220f, 0.2f, 0.001f, 0.01f, Waveform.SoftSquare)
        .ToClip(ShotHeavy, 0.5f, RapidVoices);

    /// <summary>A bullet striking a wall: a dull knock, kept quiet because it is heard all the time.</summary>
    public static SoundClip MakeWallHit() => new SynthBuffer(0.06f, seed: 53)
        .Tone(0f, 0.055f, 340f, 190f, 0.8f, 0.001f, 0.014f)
        .Noise(0f, 0.02f, 0.4f, 2500f, 1200f, 0.0005f, 0.005f)
        .ToClip(WallHit, 0.3f, RapidVoices);

    /// <summary>A wall bursting into pieces: a thump, a crunch, then falling debris.</summary>
    public static SoundClip MakeWallBreak() => new SynthBuffer(0.5f, seed: 67)
        .Tone(0f, 0.25f, 110f, 40f, 0.9f, 0.002f, 0.08f)
        .Noise(0f, 0.2f, 2f, 3000f, 700f, 0.001f, 0.06f)
        .Noise(0.06f, 0.42f, 1.4f, 2400f, 900f, 0.01f, 0.14f, grain: 0.55f)
        .ToClip(WallBreak, 0.75f, maxVoices: 2);

    /// <summary>A reward taken: three bright notes going up.</summary>
    public static SoundClip MakeReward() => new SynthBuffer(0.42f)
        .Bell(0f, 0.16f, 1046.5f, 0.6f, 0.08f)
        .Bell(0.07f, 0.18f, 1318.5f, 0.6f, 0.09f)
        .Bell(0.14f, 0.28f, 1568f, 0.7f, 0.14f)
        .ToClip(Reward, 0.6f, maxVoices: 2);

    /// <summary>An evolution: a rising, shimmering sweep that lands on a major chord.</summary>
    public static SoundClip MakeEvolution() => new SynthBuffer(0.9f)
        .Tone(0f, 0.5f, 260f, 1040f, 0.45f, 0.05f, 0.5f, Waveform.Triangle, vibratoHz: 9f, vibratoDepth: 0.02f)
        .Tone(0f, 0.5f, 390f, 1560f, 0.2f, 0.08f, 0.4f, vibratoHz: 7f, vibratoDepth: 0.015f)
        .Bell(0.45f, 0.45f, 1046.5f, 0.45f, 0.2f)
        .Bell(0.45f, 0.45f, 1318.5f, 0.35f, 0.2f)
        .Bell(0.45f, 0.45f, 1568f, 0.3f, 0.2f)
        .ToClip(Evolution, 0.65f, maxVoices: 1);

    /// <summary>A soldier falling: a short blip sliding down.</summary>
    public static SoundClip MakeUnitDeath() => new SynthBuffer(0.2f, seed: 79)
        .Tone(0f, 0.19f, 620f, 140f, 0.7f, 0.003f, 0.06f, Waveform.Triangle)
        .Noise(0f, 0.06f, 0.25f, 1800f, 600f, 0.001f, 0.02f)
        .ToClip(UnitDeath, 0.38f, RapidVoices);

    /// <summary>The boss taking a hit: a metallic clank of partials that do not sit on one pitch.</summary>
    public static SoundClip MakeBossHit() => new SynthBuffer(0.14f, seed: 83)
        .Tone(0f, 0.13f, 420f, 400f, 0.5f, 0.001f, 0.035f)
        .Tone(0f, 0.1f, 1130f, 1100f, 0.3f, 0.001f, 0.022f)
        .Tone(0f, 0.08f, 1790f, 1760f, 0.18f, 0.001f, 0.015f)
        .Tone(0f, 0.1f, 120f, 70f, 0.6f, 0.001f, 0.03f)
        .ToClip(BossHit, 0.42f, RapidVoices);

    /// <summary>The boss falling: a long explosion whose rumble darkens as it fades.</summary>
    public static SoundClip MakeBossDeath() => new SynthBuffer(1.4f, seed: 97)
        .Tone(0f, 0.9f, 90f, 28f, 1f, 0.005f, 0.3f)
        .Noise(0f, 1.35f, 3f, 2600f, 160f, 0.004f, 0.35f)
        .Noise(0.1f, 1f, 1.2f, 3000f, 800f, 0.02f, 0.25f, grain: 0.6f)
        .ToClip(BossDeath, 0.85f, maxVoices: 1);

    /// <summary>A level won: an arpeggio up to a held chord.</summary>
    public static SoundClip MakeWin() => new SynthBuffer(1.25f)
        .Bell(0f, 0.3f, 523.25f, 0.5f, 0.12f)
        .Bell(0.12f, 0.3f, 659.25f, 0.5f, 0.12f)
        .Bell(0.24f, 0.3f, 783.99f, 0.5f, 0.12f)
        .Bell(0.36f, 0.88f, 1046.5f, 0.55f, 0.35f)
        .Bell(0.36f, 0.88f, 659.25f, 0.3f, 0.35f)
        .Bell(0.36f, 0.88f, 783.99f, 0.3f, 0.35f)
        .ToClip(Win, 0.7f, maxVoices: 1);

    /// <summary>A level lost: three falling minor notes that sag at the end.</summary>
    public static SoundClip MakeLose() => new SynthBuffer(1.1f)
        .Tone(0f, 0.3f, 392f, 388f, 0.5f, 0.01f, 0.15f, Waveform.Triangle)
        .Tone(0.25f, 0.3f, 311.13f, 307f, 0.5f, 0.01f, 0.15f, Waveform.Triangle)
        .Tone(0.5f, 0.6f, 261.63f, 240f, 0.55f, 0.01f, 0.25f, Waveform.Triangle)
        .Tone(0.5f, 0.6f, 130.81f, 120f, 0.3f, 0.02f, 0.25f)
        .ToClip(Lose, 0.65f, maxVoices: 1);

    /// <summary>A button press: a tiny, soft tick.</summary>
    public static SoundClip MakeButtonClick() => new SynthBuffer(0.04f, seed: 101)
        .Tone(0f, 0.035f, 1600f, 1200f, 0.6f, 0.001f, 0.008f)
        .Noise(0f, 0.01f, 0.2f, 4000f, 2000f, 0.0005f, 0.003f)
        .ToClip(ButtonClick, 0.35f, maxVoices: 2);
}
