using Breakline.Engine.Audio;

namespace Breakline.Content.Audio;

/// <summary>
/// A mono buffer that effects are layered into: swept tones and filtered noise, each with its own attack and
/// exponential decay and a short fade at its end, so no layer starts or stops with a click. <see cref="ToClip"/>
/// removes any offset, fades the buffer's own edges to exactly zero and scales it to a chosen peak.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Every layer ends with a fade this long (seconds): an instant stop is a click.</summary>
    private const float LayerFade = 0.004f;

    /// <summary>The buffer's own first and last moments fade over this long.</summary>
    private const float EdgeFade = 0.003f;

    private readonly float[] _samples;
    private uint _noiseState;

    public SynthBuffer(float seconds, int sampleRate = DefaultSampleRate, uint seed = 0x9E3779B9u)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound must last some time.");
        SampleRate = sampleRate;
        _samples = new float[Math.Max(2, (int)MathF.Round(seconds * sampleRate))];
        _noiseState = seed == 0 ? 1u : seed;
    }

    public int SampleRate { get; }

    public float Seconds => _samples.Length / (float)SampleRate;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds whose frequency glides
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>, with an optional vibrato.
    /// </summary>
    public SynthBuffer Tone(float start, float length, float fromHz, float toHz, float amplitude, float attack, float decay,
        Waveform shape = Waveform.Sine, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var (first, count) = Span(start, length);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var progress = count > 1 ? i / (float)(count - 1) : 0f;
            var frequency = fromHz * MathF.Pow(toHz / fromHz, progress);
            if (vibratoDepth > 0f) frequency *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += frequency / SampleRate;
            var value = Shape(shape, (float)(phase - Math.Floor(phase)));
            _samples[first + i] += value * amplitude * Envelope(t, length, attack, decay);
        }
        return this;
    }

    /// <summary>
    /// White noise through a two-pole low-pass whose cut-off glides from <paramref name="fromCutoffHz"/> to
    /// <paramref name="toCutoffHz"/>; <paramref name="grain"/> above 0 chops it into crackles (debris, crunch).
    /// </summary>
    public SynthBuffer Noise(float start, float length, float amplitude, float fromCutoffHz, float toCutoffHz, float attack, float decay,
        float grain = 0f)
    {
        var (first, count) = Span(start, length);
        float low1 = 0f, low2 = 0f, grainGain = 1f;
        var grainLength = Math.Max(1, (int)(SampleRate * 0.006f));
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var progress = count > 1 ? i / (float)(count - 1) : 0f;
            var cutoff = fromCutoffHz * MathF.Pow(toCutoffHz / fromCutoffHz, progress);
            var k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            if (grain > 0f && i % grainLength == 0) grainGain = NextNoise() * 0.5f + 0.5f > grain ? 1f : 0.15f;
            low1 += k * (NextNoise() * grainGain - low1);
            low2 += k * (low1 - low2);
            _samples[first + i] += low2 * amplitude * Envelope(t, length, attack, decay);
        }
        return this;
    }

    /// <summary>A note with two soft overtones, like a small bell or a mallet: the effects' melodic voice.</summary>
    public SynthBuffer Bell(float start, float length, float hz, float amplitude, float decay = 0.25f)
    {
        Tone(start, length, hz, hz, amplitude, 0.004f, decay);
        Tone(start, length, hz * 2f, hz * 2f, amplitude * 0.35f, 0.003f, decay * 0.6f);
        Tone(start, length, hz * 3.01f, hz * 3.01f, amplitude * 0.12f, 0.002f, decay * 0.35f);
        return this;
    }

    /// <summary>
    /// The finished sound: offset removed, edges faded to exactly zero, scaled so its loudest sample is
    /// <paramref name="peak"/>.
    /// </summary>
    public SoundClip ToClip(string name, float peak, int maxVoices = SoundClip.DefaultMaxVoices)
    {
        RemoveOffset();
        FadeEdges();
        var loudest = 0f;
        foreach (var s in _samples) loudest = Math.Max(loudest, MathF.Abs(s));
        if (loudest > 0f)
        {
            var gain = peak / loudest;
            for (var i = 0; i < _samples.Length; i++) _samples[i] *= gain;
        }
        _samples[0] = 0f;
        _samples[^1] = 0f;
        return new SoundClip(name, (float[])_samples.Clone(), SampleRate, maxVoices);
    }

    private (int First, int Count) Span(float start, float length)
    {
        var first = Math.Clamp((int)(start * SampleRate), 0, _samples.Length);
        var count = Math.Clamp((int)(length * SampleRate), 0, _samples.Length - first);
        return (first, count);
    }

    /// <summary>Linear attack from silence, exponential decay, and a fade to silence at the layer's end.</summary>
    private static float Envelope(float t, float length, float attack, float decay)
    {
        var rise = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        var fall = decay > 0f ? MathF.Exp(-Math.Max(0f, t - attack) / decay) : 1f;
        var untilEnd = length - t;
        var tail = untilEnd < LayerFade ? Math.Max(0f, untilEnd / LayerFade) : 1f;
        return rise * fall * tail;
    }

    private static float Shape(Waveform shape, float phase) => shape switch
    {
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.SoftSquare => MathF.Tanh(3f * MathF.Sin(2f * MathF.PI * phase)) / MathF.Tanh(3f),
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    private float NextNoise()
    {
        // xorshift32: the same noise on every run and every machine.
        var x = _noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noiseState = x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A gentle high-pass (about 20 Hz): an offset would make the speaker jump at the start and the end.</summary>
    private void RemoveOffset()
    {
        var r = MathF.Exp(-2f * MathF.PI * 20f / SampleRate);
        float previousIn = 0f, previousOut = 0f;
        for (var i = 0; i < _samples.Length; i++)
        {
            var x = _samples[i];
            var y = x - previousIn + r * previousOut;
            previousIn = x;
            previousOut = y;
            _samples[i] = y;
        }
    }

    private void FadeEdges()
    {
        var fade = Math.Min(_samples.Length / 2, Math.Max(1, (int)(EdgeFade * SampleRate)));
        for (var i = 0; i < fade; i++)
        {
            // Raised cosine: no corner where the fade begins.
            var gain = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fade);
            _samples[i] *= gain;
            _samples[^(i + 1)] *= gain;
        }
    }
}
