using System.Numerics;

namespace Breakline.Engine;

/// <summary>
/// The game's seedable uniform random source. The generator is xorshift128+ seeded through
/// splitmix64, written out here so a seed replays the same run on every machine and runtime.
/// Shapes are drawn by rejection sampling (no trigonometry) so they replay exactly too.
/// </summary>
public sealed class GameRandom
{
    // 2^24 - 1: a 24-bit draw divided by this fills a float's mantissa and reaches 1 exactly.
    private const float UnitScale = 16777215f;

    private ulong _state0;
    private ulong _state1;

    /// <summary>The running game's random source.</summary>
    public static GameRandom Shared => Runtime.Current.Random;

    public GameRandom(int seed)
    {
        InitState(seed);
    }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        var mixer = unchecked((ulong)(long)seed);
        _state0 = SplitMix64(ref mixer);
        _state1 = SplitMix64(ref mixer);
        if ((_state0 | _state1) == 0)
        {
            // An all-zero state would only ever produce zeros.
            _state1 = 1;
        }
    }

    /// <summary>A uniform float in [0,1]; both 0 and 1 can come up.</summary>
    public float Value => (NextUInt64() >> 40) / UnitScale;

    /// <summary>The next raw 64 bits of the stream.</summary>
    public ulong NextUInt64()
    {
        var s1 = _state0;
        var s0 = _state1;
        var result = unchecked(s0 + s1);
        _state0 = s0;
        s1 ^= s1 << 23;
        _state1 = s1 ^ s0 ^ (s1 >> 18) ^ (s0 >> 5);
        return result;
    }

    /// <summary>A uniform float between the two bounds, both included; the bounds may come in either order.</summary>
    public float Range(float min, float max)
    {
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        // Rounding in low + span * t can overshoot by an ulp, so clamp back into the range.
        return Math.Clamp(low + (high - low) * Value, low, high);
    }

    /// <summary>A uniform integer in [min, max): the upper bound is excluded. Returns min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        var span = (ulong)((long)max - min);
        // The high half of a 64x64-bit product maps the draw onto [0, span) with negligible bias.
        var offset = Math.BigMul(NextUInt64(), span, out _);
        return (int)(min + (long)offset);
    }

    /// <summary>A uniform point inside (or on) the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var point = new Vector3(SignedValue(), SignedValue(), SignedValue());
                if (point.LengthSquared() <= 1f)
                {
                    return point;
                }
            }
        }
    }

    /// <summary>A uniform direction: a point on the surface of the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var point = new Vector3(SignedValue(), SignedValue(), SignedValue());
                var lengthSquared = point.LengthSquared();
                // Points very near the centre have no reliable direction after rounding.
                if (lengthSquared <= 1f && lengthSquared > 1e-6f)
                {
                    return point / MathF.Sqrt(lengthSquared);
                }
            }
        }
    }

    /// <summary>A uniform point inside (or on) the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var point = new Vector2(SignedValue(), SignedValue());
                if (point.LengthSquared() <= 1f)
                {
                    return point;
                }
            }
        }
    }

    /// <summary>A uniformly distributed orientation.</summary>
    public Quaternion Rotation
    {
        get
        {
            // Points uniform in the 4D unit ball, pushed to its surface, are uniform unit quaternions.
            while (true)
            {
                var point = new Vector4(SignedValue(), SignedValue(), SignedValue(), SignedValue());
                var lengthSquared = point.LengthSquared();
                if (lengthSquared <= 1f && lengthSquared > 1e-6f)
                {
                    var unit = point / MathF.Sqrt(lengthSquared);
                    return new Quaternion(unit.X, unit.Y, unit.Z, unit.W);
                }
            }
        }
    }

    /// <summary>A colour with hue, saturation and value each drawn from its range (hue 0..1).</summary>
    public Color ColorHsv(
        float hueMin = 0f, float hueMax = 1f,
        float saturationMin = 0f, float saturationMax = 1f,
        float valueMin = 0f, float valueMax = 1f)
    {
        var hue = Range(hueMin, hueMax);
        var saturation = Range(saturationMin, saturationMax);
        var value = Range(valueMin, valueMax);
        return Color.FromHsv(hue, saturation, value);
    }

    private float SignedValue() => Value * 2f - 1f;

    /// <summary>One step of SplitMix64: advances <paramref name="state"/> and returns a well-mixed 64-bit value of it.</summary>
    public static ulong SplitMix64(ref ulong state)
    {
        unchecked
        {
            state += 0x9E3779B97F4A7C15UL;
            var z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
