namespace Breakline.Engine;

/// <summary>What copying a live object needs of every hooked event, whatever its argument.</summary>
public interface IHookedEvent
{
    bool HasAuthoredBindings { get; }

    /// <summary>A fresh event with the same authored bindings, their targets passed through <paramref name="remap"/>; no run-time listeners.</summary>
    IHookedEvent CloneAuthored(Func<object, object> remap);
}
