using Breakline.Engine;
using Game.Data;
using Game.Events;
using Game.Levels;
using Game.Utils.DataBank;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Game;

/// <summary>The squad controller: owns the units, keeps the formation, steers and fires, and hands out wall rewards.</summary>
public class Player : GameEventsBehaviour
{
    /// <summary>Sideways spacing between the three formation columns.</summary>
    public float unitSpaceInsideColumn = 0.5f;

    public JoystickData joystick = null!;
    public IntScriptableData? equippedWeaponTier;
    public BoolScriptableData allWallsCleared = null!;
    public BoolScriptableData bossKilled = null!;
    public BoolScriptableData playerKilled = null!;
    public UnitScriptableEvent onMainUnitChanged = null!;

    /// <summary>The main unit that physics drives and every other unit follows; null when none lives.</summary>
    public Unit? Unit
    {
        get => throw new NotImplementedException();
        private set => throw new NotImplementedException();
    }

    public Bounds UnitsBounds => throw new NotImplementedException();

    public Unit AddUnit(UnitData unitData) => throw new NotImplementedException();

    public void IncreaseUnitCount(int count) => throw new NotImplementedException();

    public void EvolveAllUnits(UnitData toUnit) => throw new NotImplementedException();

    public void RemoveAllUnits() => throw new NotImplementedException();

    public void OnWallRewardCollected(Wall wall) => throw new NotImplementedException();

    public void OnUnitKilled(Unit unit) => throw new NotImplementedException();
}
