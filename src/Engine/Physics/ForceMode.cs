namespace Breakline.Engine.Physics;

/// <summary>How a vector given to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes the body's motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one physics step: the speed changes by force / mass × step.</summary>
    Force,
    /// <summary>An acceleration, mass-independent: the speed changes by acceleration × step.</summary>
    Acceleration,
    /// <summary>An impulse: the speed changes by impulse / mass at once.</summary>
    Impulse,
    /// <summary>A change of speed, mass-independent, at once.</summary>
    VelocityChange,
}
