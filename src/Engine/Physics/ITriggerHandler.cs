namespace Breakline.Engine.Physics;

/// <summary>
/// Implemented by behaviours that want to hear when a collider enters, stays in or leaves a trigger: either a
/// trigger on their object (or their body) meets another collider, or their collider meets a trigger.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }

    /// <summary>Called once per physics step while the overlap lasts, from the step after the enter.</summary>
    void OnTriggerStay(Collider other) { }

    void OnTriggerExit(Collider other) { }
}
