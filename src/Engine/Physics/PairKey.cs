namespace Breakline.Engine.Physics;

/// <summary>Two collider ids, lower first: the identity of a contact pair.</summary>
internal readonly record struct PairKey(int Low, int High)
{
    public static PairKey Of(Collider a, Collider b) => a.Id < b.Id ? new PairKey(a.Id, b.Id) : new PairKey(b.Id, a.Id);

    public override int GetHashCode() => unchecked(Low * 73856093 ^ High * 19349663);
}
