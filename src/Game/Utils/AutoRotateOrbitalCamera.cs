using Breakline.Engine;
using Breakline.Engine.Cameras;

namespace Game.Utils;

/// <summary>Slowly circles an orbital camera around its target while that camera is live (the menu's view); elsewhere the heading waits.</summary>
public class AutoRotateOrbitalCamera : Behaviour
{
    private OrbitalBody? _orbit;

    public VirtualCamera cam = null!;

    /// <summary>Degrees of heading per second of game time.</summary>
    public float speed = 6f;

    protected override void Awake() => _orbit = cam.GetComponent<OrbitalBody>();

    protected override void Update()
    {
        if (_orbit is null || !cam.IsLive) return;
        _orbit.HorizontalAxis += speed * Time.DeltaTime;
    }
}
