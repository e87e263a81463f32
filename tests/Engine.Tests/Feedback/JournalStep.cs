/*
 * Keeps init, play and stop calls in the order they came, but only the latest progress value, so
 * tests can compare whole lines.
 */
using System.Numerics;
using Breakline.Engine.Feedback;

namespace Breakline.Engine.Tests.Feedback;

/// <summary>A step that writes its hook calls into a journal.</summary>
public sealed class JournalStep : FeedbackStep
{
    public List<string> Journal = new();
    /// <summary>
    /// Starting at -1 tells "never called" from a progress of 0.
    /// </summary>
    public float LastProgress = -1f;

    protected override void OnInitialize(SceneObject owner) => Journal.Add($"init {owner.Name}");
    protected override void OnPlay(Vector3 position, float intensity) => Journal.Add($"play {position.X} {intensity}");
    protected override void OnProgress(float progress) => LastProgress = progress;
    protected override void OnStop() => Journal.Add("stop");
}
