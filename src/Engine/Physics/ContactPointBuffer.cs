using System.Runtime.CompilerServices;

namespace Breakline.Engine.Physics;

/// <summary>
/// Room for the four contact points of a pair, inside the pair itself: one object per pair to make and pool
/// instead of one with three small arrays.
/// </summary>
[InlineArray(ContactPair.MaxPoints)]
internal struct ContactPointBuffer
{
    private ContactPoint _first;
}
