using Breakline.Engine;
using Breakline.Engine.Physics;

namespace OstrelGames.Internal.DataBank;

/// <summary>A hooked event whose callbacks receive a collision record.</summary>
[Serializable]
public class CollisionHookedEvent : HookedEvent<Collision>
{
}
