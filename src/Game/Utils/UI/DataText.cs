using Breakline.Engine;
using Breakline.Engine.Tweening;
using Breakline.Engine.UI;
using Game.Localization;
using OstrelGames.Internal.DataBank;

namespace Game.Utils.UI;

/// <summary>
/// A text that shows one data-bank value through its own authored text as the format ("{0}" is the value) and
/// keeps showing it as the value changes, optionally counting to each new value once the widget has started.
/// </summary>
public abstract class DataText<TData, TAccessor, TValue> : Behaviour, ITextPattern
    where TData : ScriptableData<TValue>
    where TAccessor : DataAccessor<TValue>
{
    public DataMode mode;
    public TData? data;
    public TAccessor? accessor;

    /// <summary>Count to each new value after the widget has started.</summary>
    public bool animate;

    /// <summary>Seconds of each count; read at each change. Required when <see cref="animate"/> is set.</summary>
    public FloatScriptableData? animateDuration;

    private Action<TValue>? _onValueChanged;

    public bool HasStarted { get; private set; }

    /// <summary>The running count, or the default handle.</summary>
    public Tween Tw { get; protected set; }

    /// <summary>The value last passed to the display step.</summary>
    public TValue CurrentValue { get; protected set; } = default!;

    public Text? Text { get; private set; }

    public string Format { get; private set; } = "{0}";

    public bool IsBank() => mode == DataMode.Bank;

    public bool IsAccessor() => mode == DataMode.Accessor;

    protected override void Awake()
    {
        FindText();
        if (mode == DataMode.Bank && data is not null) SetData(data);
        else if (mode == DataMode.Accessor && accessor is not null && !string.IsNullOrEmpty(accessor.KeyName)) SetAccessor(accessor);
    }

    protected override void Start() => HasStarted = true;

    protected override void OnDestroy() => StopListenValue();

    public void SetData(TData? d)
    {
        Tw.Kill();
        StopListenValue();
        data = d;
        mode = DataMode.Bank;
        accessor = null;
        if (d is null)
        {
            CurrentValue = default!;
            return;
        }
        d.OnValueChange += Callback;
        UpdateText(d.Value);
    }

    public void SetAccessor(TAccessor? acc)
    {
        Tw.Kill();
        StopListenValue();
        accessor = acc;
        mode = DataMode.Accessor;
        data = null;
        if (acc is null)
        {
            CurrentValue = default!;
            return;
        }
        acc.OnValueChange += Callback;
        UpdateText(acc.Value);
    }

    public virtual void StopListenValue()
    {
        if (_onValueChanged is null) return;
        if (data is not null) data.OnValueChange -= _onValueChanged;
        if (accessor is not null) accessor.OnValueChange -= _onValueChanged;
    }

    protected virtual void OnValueChanged(TValue value)
    {
        Tw.Kill();
        if (!HasStarted || !animate)
        {
            UpdateText(value);
            return;
        }
        Tw = CreateAnimateTween(ShownValue(), value, animateDuration!.Value).OnComplete(() => Tw = default);
    }

    /// <summary>Shows <paramref name="v"/> through the format.</summary>
    public virtual void UpdateText(TValue v)
    {
        FindText();
        UpdateCurrentValue(v);
        if (Text is not null) Text.Content = TextFormat.Apply(Format, CurrentValue);
    }

    /// <summary>Shows the current value through <paramref name="pattern"/> from now on (a language change).</summary>
    public void SetPattern(string pattern)
    {
        FindText();
        Format = pattern;
        if (Text is not null) Text.Content = TextFormat.Apply(Format, CurrentValue);
    }

    protected abstract Tween CreateAnimateTween(TValue start, TValue end, float duration);

    protected virtual void UpdateCurrentValue(TValue v) => CurrentValue = v;

    /// <summary>The value on screen before any offset: where a new count starts.</summary>
    protected virtual TValue ShownValue() => CurrentValue;

    private Action<TValue> Callback => _onValueChanged ??= OnValueChanged;

    private void FindText()
    {
        if (Text is not null) return;
        Text = GetComponent<Text>();
        if (Text is not null) Format = Text.Content;
    }
}
