using Breakline.Engine;
using Breakline.Engine.Physics;
using OstrelGames.Internal.DataBank;

namespace Game.Utils;

/// <summary>
/// Relays the physical contacts of this object's collider (or body) to authored hooked events: when a collision
/// begins, on every physics step while it lasts, and when it ends. Events left unset are skipped.
/// </summary>
public class CollisionListener : Behaviour, ICollisionHandler
{
    public CollisionHookedEvent? onCollisionEnter = new();
    public CollisionHookedEvent? onCollisionStay = new();
    public CollisionHookedEvent? onCollisionExit = new();

    public void OnCollisionEnter(Collision collision) => onCollisionEnter?.Invoke(collision);

    public void OnCollisionStay(Collision collision) => onCollisionStay?.Invoke(collision);

    public void OnCollisionExit(Collision collision) => onCollisionExit?.Invoke(collision);
}
