/*
 * Holds the authored key text through which derived accessors register callbacks and raise events
 * in the provider stores; the key is looked up at each use, not when constructed.
 */
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>A plain authored handle on a data-bank event by key text.</summary>
[Serializable]
public abstract class EventAccessorBase : IKey, IKeyDisplayName
{
    [Authored] protected string eventKey = "";

    protected EventAccessorBase()
    {
    }

    protected EventAccessorBase(string key) => eventKey = key;

    public virtual string KeyName => eventKey;

    /// <summary>
    /// Throws while the key text is null or empty, whereas KeyName returns that text as it is and
    /// can be tested first.
    /// </summary>
    public virtual object Key => string.IsNullOrEmpty(eventKey)
        ? throw new InvalidOperationException($"A {GetType().Name} has no key: author its eventKey.")
        : eventKey;

    public abstract void Invoke();
}
