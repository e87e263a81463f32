using System.Numerics;
using Breakline.Engine;

namespace Game.Utils.Extensions;

/// <summary>Orders components by the straight-line distance of their scene objects from a point.</summary>
internal readonly struct DistanceComparer<T>(Vector3 from) : IComparer<T> where T : Component
{
    public int Compare(T? a, T? b)
    {
        var da = Vector3.Distance(a!.Transform.Position, from);
        var db = Vector3.Distance(b!.Transform.Position, from);
        return da < db ? -1 : da > db ? 1 : 0;
    }
}
