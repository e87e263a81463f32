namespace Breakline.Engine.Particles;

/// <summary>A number of particles emitted at once at a time of each loop, repeated <see cref="cycles"/> times.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float time;
    public int count = 10;
    public int cycles = 1;
    public float interval = 0.1f;
}
