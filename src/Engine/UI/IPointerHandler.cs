namespace Breakline.Engine.UI;

/// <summary>
/// Marks a component that listens to pointer events on its rectangle. The UI system delivers press, drag,
/// release and click through the handler interfaces derived from this one.
/// </summary>
public interface IPointerHandler;
