/*
 * Journals the handlers of the singleton base by bare name, without the enabled flag, each after
 * its base call. OnEnteredMenu is not overridden, so a menu event would leave no entry.
 */
using Game.Events;

namespace Breakline.Game.Tests.Events;

/// <summary>An event-driven singleton that notes each handler it runs.</summary>
public sealed class PhaseSingletonProbe : GameEventsBehaviourSingleton<PhaseSingletonProbe>
{
    public List<string> Journal = new();

    protected override void OnAwake() { base.OnAwake(); Journal.Add("OnAwake"); }
    protected override void OnLoadLevel() { base.OnLoadLevel(); Journal.Add("OnLoadLevel"); }
    protected override void OnPlayPreStart() { base.OnPlayPreStart(); Journal.Add("OnPlayPreStart"); }
    protected override void OnPlayStart() { base.OnPlayStart(); Journal.Add("OnPlayStart"); }
    protected override void OnPlayStop(bool win) { base.OnPlayStop(win); Journal.Add($"OnPlayStop({win})"); }
    /// <summary>
    /// The singleton base calls this hook OnReachedEndSequence, where the ordinary base has
    /// OnReachedFinishLine.
    /// </summary>
    protected override void OnReachedEndSequence() { base.OnReachedEndSequence(); Journal.Add("OnReachedEndSequence"); }
    protected override void OnEndSequenceOver() { base.OnEndSequenceOver(); Journal.Add("OnEndSequenceOver"); }
}
