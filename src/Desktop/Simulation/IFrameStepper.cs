using Breakline.Engine;

namespace Breakline.Desktop.Simulation;

/// <summary>A running game that steps one fixed frame at a time: the game session, or a test's small scene.</summary>
public interface IFrameStepper
{
    Runtime Runtime { get; }

    /// <summary>Runs the next frame on the fixed step.</summary>
    void RunFrame();
}
