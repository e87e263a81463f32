namespace Breakline.Engine;

/// <summary>A loadable scene: its name and the code that builds its objects (inside a build scope).</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
