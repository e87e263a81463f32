namespace Breakline.Engine;

/// <summary>
/// Marks a static parameterless method that the engine calls once per run, after the first scene's components
/// have woken and before any of them starts.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AfterFirstSceneWakeAttribute : Attribute;
