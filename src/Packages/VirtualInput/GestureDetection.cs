using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace OstrelGames.Internal.VirtualInput;

/// <summary>The plain base of the touch detectors: it only remembers the main camera when it starts.</summary>
public abstract class GestureDetection : Behaviour
{
    /// <summary>The camera the game was drawn through when the detector started; null when there was none.</summary>
    protected Camera? MainCamera { get; private set; }

    protected override void Start() => MainCamera = RenderWorld.Of(Runtime).MainCamera;
}
