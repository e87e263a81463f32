namespace Breakline.Engine.Particles;

public enum ParticleShapeType
{
    /// <summary>From the emitter's origin, along its forward axis.</summary>
    Point,
    /// <summary>From inside a sphere, outward.</summary>
    Sphere,
    /// <summary>From a disc of the radius, spreading along forward within the angle.</summary>
    Cone,
    /// <summary>From inside a box, along forward.</summary>
    Box,
}
