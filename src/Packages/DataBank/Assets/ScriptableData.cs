namespace OstrelGames.Internal.DataBank;

/// <summary>The base of all value assets, as seen by code that does not know the value's type.</summary>
public abstract class ScriptableData : ReferenceBase
{
    /// <summary>Authoring flag of the content tools; nothing reads it at run time.</summary>
    public bool SaveRuntimeEditorChanges;

    /// <summary>Authoring flag of the content tools; nothing reads it at run time.</summary>
    public bool AllowChangesInDrawer = true;

    /// <summary>The text of the current value; empty when the value is null or nothing is stored yet.</summary>
    public override string ToString() => TryGetRawValue(out var raw) ? raw?.ToString() ?? "" : "";

    /// <summary>An untyped copy of the current value; fails like <c>Value</c> when nothing is stored.</summary>
    public abstract object? RawValue { get; }

    /// <summary>Untyped change callbacks under this asset's key, in the untyped registry.</summary>
    public event Action<object?> OnRawValueChange
    {
        add => RawDataProvider.RegisterOnValueChange(Key, value);
        remove => RawDataProvider.UnregisterOnValueChange(Key, value);
    }

    /// <summary>The non-failing untyped read, so that the text form never throws.</summary>
    protected abstract bool TryGetRawValue(out object? value);
}
