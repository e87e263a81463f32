using System.Numerics;
using Breakline.Engine;
using Unit = Game.Unit;

namespace Breakline.Game.Tests.Combat;

/// <summary>Stands in for the squad controller: drives one unit forward and sideways in every physics step.</summary>
public sealed class SquadDriver : Behaviour
{
    public Unit? unit;
    public float speedFactor = 1f;
    public float side;

    /// <summary>The main unit's forward speed after each step, as the driver saw it before the next push.</summary>
    public List<float> Speeds { get; } = [];

    protected override void FixedUpdate()
    {
        if (unit is null) return;
        Speeds.Add(unit.LocalVelocity.Z);
        unit.MoveForward(Vector3.UnitZ, speedFactor);
        unit.MoveSide(side);
    }
}
