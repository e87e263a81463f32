using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>
/// An observable value of type <typeparamref name="T"/> held in <see cref="DataProvider{T}"/> under this asset's
/// key. Loading the asset writes its authored initial value and starts mirroring changes into the untyped store.
/// </summary>
public abstract class ScriptableData<T> : ScriptableData, IData<T>
{
    /// <summary>The authored initial value, written into the store when the asset loads.</summary>
    [Authored] protected T m_editorValue = default!;

    private Action<T>? _rawMirror;

    /// <summary>Authoring access to the initial value (the content loader sets it before loading the asset).</summary>
    public T InitialValue
    {
        get => m_editorValue;
        set => m_editorValue = value;
    }

    public override object? RawValue => Value;

    public virtual T Value
    {
        get => DataProvider<T>.GetValue(Key);
        set => DataProvider<T>.SetValue(Key, value);
    }

    /// <summary>Change callbacks under this asset's key; registering does not deliver the current value.</summary>
    public virtual event Action<T> OnValueChange
    {
        add => DataProvider<T>.RegisterOnValueChange(Key, value);
        remove => DataProvider<T>.UnregisterOnValueChange(Key, value);
    }

    public virtual bool TryGetValue(out T value) => DataProvider<T>.TryGetValue(Key, out value);

    /// <summary>
    /// The authored value replaces whatever the store held (notifying when it differs), then the asset's mirror
    /// joins the key's change callbacks for good. The mirror usually registers first, so untyped callbacks run
    /// before the typed ones that components register later.
    /// </summary>
    protected override void OnLoad()
    {
        DataProvider<T>.SetValue(Key, m_editorValue);
        DataProvider<T>.RegisterOnValueChange_NoDebug(Key, _rawMirror ??= Internal_RawEventCallback);
    }

    /// <summary>The mirror: copies a changed value, boxed, into the untyped store under the same key.</summary>
    public void Internal_RawEventCallback(T value) => RawDataProvider.SetValue(Key, value);

    protected override bool TryGetRawValue(out object? value)
    {
        if (DataProvider<T>.TryGetValue(Key, out var typed))
        {
            value = typed;
            return true;
        }
        value = null;
        return false;
    }
}
