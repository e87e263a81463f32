using System.Numerics;
using Breakline.Engine.Feedback;

namespace Breakline.Game.Tests.UI;

/// <summary>A feedback step that writes its label into a journal each time it plays.</summary>
internal sealed class JournalStep(string label, List<string> journal) : FeedbackStep
{
    protected override void OnPlay(Vector3 position, float intensity) => journal.Add(label);
}
