using System.Numerics;

namespace Breakline.Desktop.Simulation.Replays;

/// <summary>
/// A 64-bit FNV-1a hash built value by value. Floats go in by their bits, so a replay that differs in the last
/// bit of a position already shows; the order of the values is part of the hash.
/// </summary>
public struct StateHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;
    private bool _started;

    public readonly ulong Value => _started ? _value : OffsetBasis;

    public void Add(int value) => AddBits(unchecked((uint)value));

    public void Add(float value) => AddBits(BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    private void AddBits(uint bits)
    {
        if (!_started)
        {
            _value = OffsetBasis;
            _started = true;
        }
        for (var i = 0; i < 4; i++)
        {
            _value ^= (bits >> (8 * i)) & 0xFF;
            _value = unchecked(_value * Prime);
        }
    }
}
