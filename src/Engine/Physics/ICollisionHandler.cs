namespace Breakline.Engine.Physics;

/// <summary>
/// Implemented by behaviours that want to hear about physical contacts of the collider on their object, or of any
/// collider of the rigid body on their object. Calls come on the main thread after the physics step.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }

    /// <summary>Called once per physics step while the contact lasts, from the step after the enter.</summary>
    void OnCollisionStay(Collision collision) { }

    void OnCollisionExit(Collision collision) { }
}
