using Breakline.Engine;
using Breakline.Engine.Physics;
using OstrelGames.Internal.DataBank;

namespace Game.Utils;

/// <summary>
/// Relays the trigger contacts of this object's collider (or body) to authored hooked events, for instance the
/// finish line and the boss-fight zone of the end segment. The stay event is raised once per physics step while
/// a contact lasts. Events left unset are skipped.
/// </summary>
public class TriggerListener : Behaviour, ITriggerHandler
{
    public ColliderHookedEvent? onTriggerEnter = new();
    public ColliderHookedEvent? onTriggerStay = new();
    public ColliderHookedEvent? onTriggerExit = new();

    public void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(other);

    public void OnTriggerStay(Collider other) => onTriggerStay?.Invoke(other);

    public void OnTriggerExit(Collider other) => onTriggerExit?.Invoke(other);
}
