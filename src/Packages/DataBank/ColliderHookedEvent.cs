using Breakline.Engine;
using Breakline.Engine.Physics;

namespace OstrelGames.Internal.DataBank;

/// <summary>A hooked event whose callbacks receive a collider (the other side of a trigger contact).</summary>
[Serializable]
public class ColliderHookedEvent : HookedEvent<Collider>
{
}
