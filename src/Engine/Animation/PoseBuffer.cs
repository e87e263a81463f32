using System.Numerics;

namespace Breakline.Engine.Animation;

/// <summary>
/// A pose for every slot of a layout, with a mark of the slots some clip set. Clips are added with weights that
/// sum to 1 over a layer; a slot a clip does not animate counts as its rest value for that clip.
/// </summary>
internal sealed class PoseBuffer
{
    public PoseBuffer(int transforms, int channels)
    {
        Positions = new Vector3[transforms];
        Rotations = new Quaternion[transforms];
        Scales = new Vector3[transforms];
        Channels = new float[channels];
        RotationWeights = new float[transforms];
        PositionSet = new bool[transforms];
        RotationSet = new bool[transforms];
        ScaleSet = new bool[transforms];
        ChannelSet = new bool[channels];
    }

    public Vector3[] Positions { get; }
    public Quaternion[] Rotations { get; }
    public Vector3[] Scales { get; }
    public float[] Channels { get; }
    public float[] RotationWeights { get; }
    public bool[] PositionSet { get; }
    public bool[] RotationSet { get; }
    public bool[] ScaleSet { get; }
    public bool[] ChannelSet { get; }

    /// <summary>Empties the buffer for accumulation: offsets from rest and rotation sums start at zero.</summary>
    public void Clear()
    {
        Array.Clear(Positions);
        Array.Clear(Rotations);
        Array.Clear(Scales);
        Array.Clear(Channels);
        Array.Clear(RotationWeights);
        Array.Clear(PositionSet);
        Array.Clear(RotationSet);
        Array.Clear(ScaleSet);
        Array.Clear(ChannelSet);
    }

    public void CopyRest(PoseLayout layout)
    {
        Array.Copy(layout.RestPositions, Positions, Positions.Length);
        Array.Copy(layout.RestRotations, Rotations, Rotations.Length);
        Array.Copy(layout.RestScales, Scales, Scales.Length);
        Array.Copy(layout.RestChannels, Channels, Channels.Length);
    }

    /// <summary>Adds one clip sampled at <paramref name="clipTime"/> with <paramref name="weight"/>.</summary>
    public void Accumulate(PoseLayout layout, ClipBinding binding, float clipTime, float weight)
    {
        var clip = binding.Clip;
        for (var i = 0; i < binding.VectorSlots.Length; i++)
        {
            var slot = binding.VectorSlots[i];
            if (slot < 0) continue;
            var track = clip.VectorTracks[i];
            var value = track.Evaluate(clipTime);
            if (track.Property == TransformProperty.Position)
            {
                Positions[slot] += (value - layout.RestPositions[slot]) * weight;
                PositionSet[slot] = true;
            }
            else
            {
                Scales[slot] += (value - layout.RestScales[slot]) * weight;
                ScaleSet[slot] = true;
            }
        }
        for (var i = 0; i < binding.RotationSlots.Length; i++)
        {
            var slot = binding.RotationSlots[i];
            if (slot < 0) continue;
            var value = clip.RotationTracks[i].Evaluate(clipTime);
            // Same hemisphere as the rest rotation, so that weighted sums do not cancel out.
            if (Quaternion.Dot(value, layout.RestRotations[slot]) < 0f) value = Quaternion.Negate(value);
            Rotations[slot] += value * weight;
            RotationWeights[slot] += weight;
            RotationSet[slot] = true;
        }
        for (var i = 0; i < binding.ChannelSlots.Length; i++)
        {
            var slot = binding.ChannelSlots[i];
            if (slot < 0) continue;
            Channels[slot] += (clip.ChannelTracks[i].Curve.Evaluate(clipTime) - layout.RestChannels[slot]) * weight;
            ChannelSet[slot] = true;
        }
    }

    /// <summary>Turns the accumulated offsets into values: rest plus offset, rotations normalised.</summary>
    public void Resolve(PoseLayout layout)
    {
        for (var i = 0; i < Positions.Length; i++)
        {
            if (PositionSet[i]) Positions[i] += layout.RestPositions[i];
            if (ScaleSet[i]) Scales[i] += layout.RestScales[i];
            if (RotationSet[i])
            {
                var sum = Rotations[i] + layout.RestRotations[i] * Math.Max(0f, 1f - RotationWeights[i]);
                Rotations[i] = sum.LengthSquared() > 1e-12f ? Quaternion.Normalize(sum) : layout.RestRotations[i];
            }
        }
        for (var i = 0; i < Channels.Length; i++)
            if (ChannelSet[i]) Channels[i] += layout.RestChannels[i];
    }

    /// <summary>Lays a resolved layer over this pose: the layer's set slots inside its mask, by <paramref name="weight"/>.</summary>
    public void Overlay(PoseBuffer layer, float weight, bool[]? transformMask, bool[]? channelMask)
    {
        var full = weight >= 1f;
        for (var i = 0; i < Positions.Length; i++)
        {
            if (transformMask is not null && !transformMask[i]) continue;
            if (layer.PositionSet[i]) Positions[i] = full ? layer.Positions[i] : Vector3.Lerp(Positions[i], layer.Positions[i], weight);
            if (layer.RotationSet[i]) Rotations[i] = full ? layer.Rotations[i] : Quaternion.Slerp(Rotations[i], layer.Rotations[i], weight);
            if (layer.ScaleSet[i]) Scales[i] = full ? layer.Scales[i] : Vector3.Lerp(Scales[i], layer.Scales[i], weight);
        }
        for (var i = 0; i < Channels.Length; i++)
        {
            if (channelMask is not null && !channelMask[i]) continue;
            if (layer.ChannelSet[i]) Channels[i] = full ? layer.Channels[i] : Channels[i] + (layer.Channels[i] - Channels[i]) * weight;
        }
    }
}
