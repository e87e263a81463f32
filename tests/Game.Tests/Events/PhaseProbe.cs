/*
 * Records how the phase-driven base behaves, for tests to compare. Each override calls the base
 * first and notes itself afterwards, so an entry such as "OnPlayStart:on" shows the flag as the
 * listen mode left it. Anything the base's hooked events add to the journal comes before that
 * entry.
 */
using Game.Events;

namespace Breakline.Game.Tests.Events;

/// <summary>An event-driven component that notes each handler it runs (with its enabled flag after the base ran) and counts its updates.</summary>
public sealed class PhaseProbe : GameEventsBehaviour
{
    public List<string> Journal = new();
    public int Updates;

    /// <summary>
    /// Runs only while the component is enabled, so the count equals the number of enabled frames.
    /// </summary>
    protected override void Update() => Updates++;

    private void Note(string what) => Journal.Add($"{what}:{(Enabled ? "on" : "off")}");

    protected override void OnAwake() { base.OnAwake(); Note("OnAwake"); }
    protected override void OnLoadLevel() { base.OnLoadLevel(); Note("OnLoadLevel"); }
    protected override void OnEnteredMenu() { base.OnEnteredMenu(); Note("OnEnteredMenu"); }
    protected override void OnPlayPreStart() { base.OnPlayPreStart(); Note("OnPlayPreStart"); }
    protected override void OnPlayStart() { base.OnPlayStart(); Note("OnPlayStart"); }
    protected override void OnPlayStop(bool win) { base.OnPlayStop(win); Note($"OnPlayStop({win})"); }
    protected override void OnReachedFinishLine() { base.OnReachedFinishLine(); Note("OnReachedFinishLine"); }
    protected override void OnEndSequenceOver() { base.OnEndSequenceOver(); Note("OnEndSequenceOver"); }
}
