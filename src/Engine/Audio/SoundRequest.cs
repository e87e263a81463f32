namespace Breakline.Engine.Audio;

/// <summary>One sound the game started: the clip, its own volume and pitch, and when (real seconds since start).</summary>
public readonly record struct SoundRequest(SoundClip Clip, float Volume, float Pitch, double Time);
