using System.Numerics;
using Breakline.Engine;
using Game.Data;
using Game.Events;
using Game.Levels;
using Game.Managers;
using Game.Squad;
using Game.Utils.DataBank;
using Game.Utils.Extensions;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Game;

/// <summary>
/// The squad controller: owns the units, keeps the formation, steers and fires, and hands out wall rewards.
/// One unit, the main unit, is driven by physics; every other unit follows it at the offset it had when it
/// was synced. The units of a level stay in the list, dead ones included, until the next level empties it.
/// </summary>
public class Player : GameEventsBehaviour
{
    /// <summary>Sideways spacing between the three formation columns.</summary>
    public float unitSpaceInsideColumn = 0.5f;

    public JoystickData joystick = null!;

    /// <summary>Optional: receives the weapon tier of each evolution, and goes back to 0 when a level is built.</summary>
    public IntScriptableData? equippedWeaponTier;

    public BoolScriptableData allWallsCleared = null!;
    public BoolScriptableData bossKilled = null!;
    public BoolScriptableData playerKilled = null!;
    public UnitScriptableEvent onMainUnitChanged = null!;

    private static readonly Vector3 s_unitsBoundsSeedSize = new(0.1f);

    private Unit? _unit;
    private Bounds _bounds;
    private JoystickInput _input;
    private List<Unit> _units = null!;
    private readonly List<FormationMember> _formationScratch = [];
    private readonly List<Unit> _livingScratch = [];
    private Action<bool>? _bossKilledChanged;

    /// <summary>The main unit that physics drives and every other unit follows; null when none lives.</summary>
    public Unit? Unit
    {
        get => _unit;
        private set
        {
            _unit = value;
            if (value is not null && !value.IsDead) value.SyncMovementWithUnit(null);
            foreach (var unit in _units)
            {
                if (!ReferenceEquals(unit, value)) unit.SyncMovementWithUnit(value);
            }
            onMainUnitChanged.Invoke(value!);
        }
    }

    /// <summary>Every unit of this level, in joining order, dead ones included.</summary>
    public IReadOnlyList<Unit> Units => _units;

    /// <summary>A box around every unit's body, grown from a small box at the world origin.</summary>
    public Bounds UnitsBounds
    {
        get
        {
            _bounds = Bounds.FromMinMax(Vector3.Zero, s_unitsBoundsSeedSize);
            foreach (var unit in _units) _bounds = _bounds.Encapsulate(unit.UnitBoundingBox);
            return _bounds;
        }
    }

    /// <summary>Spawns one unit of <paramref name="unitData"/> at its formation slot; the first one becomes the main unit.</summary>
    public Unit AddUnit(UnitData unitData)
    {
        var reference = _unit is not null ? _unit.Transform : Transform;
        var position = GetUnitPosition(_units.Count);
        var unit = Game.Unit.Get(unitData.prefab, position, reference.Rotation);
        unit.Transform.SetParent(Transform, keepWorldPlacement: true);
        unit.Initialize(unitData, reset: true);
        _units.Add(unit);
        // Also when earlier units lie dead and none leads: a living unit without a leader would never move.
        if (_units.Count == 1 || _unit is null)
        {
            Unit = unit;
        }
        else
        {
            unit.OnAddedToPlayer();
            unit.SyncMovementWithUnit(_unit);
        }
        return unit;
    }

    /// <summary>Adds <paramref name="count"/> units of the main unit's kind, armed with its present weapon.</summary>
    public void IncreaseUnitCount(int count)
    {
        var main = _unit;
        if (main?.Data is not { } kind) return;
        var weapon = main.EquippedWeapon;
        for (var i = 0; i < count; i++)
        {
            var unit = AddUnit(kind);
            if (weapon is not null) unit.Equip(weapon);
        }
    }

    /// <summary>Starts the evolution of every living unit at once; nothing waits for them to end.</summary>
    /// <remarks>
    /// The dead stay as they fell: re-dressing a body would clear its death pose and switch its collider back
    /// on. Each evolution runs on its own unit, so a unit given back to the pool takes its evolution with it.
    /// </remarks>
    public void EvolveAllUnits(UnitData toUnit)
    {
        foreach (var unit in _units)
        {
            if (!unit.IsDead) unit.StartRoutine(unit.Evolve(toUnit));
        }
    }

    /// <summary>
    /// Empties the squad for a new level: every unit back to the pool, no main unit, and the equipped weapon tier
    /// back to 0 (the level build calls this before it gives the squad its first unit).
    /// </summary>
    public void RemoveAllUnits()
    {
        foreach (var unit in _units)
        {
            if (unit.IsAlive) unit.Return();
        }
        _units.Clear();
        Unit = null;
        // A retry reaching the same tier again must still tell the boss, and an equal write tells nobody.
        if (equippedWeaponTier is not null) equippedWeaponTier.Value = 0;
    }

    /// <summary>Applies the reward of the wall that was shot down first in its row.</summary>
    public void OnWallRewardCollected(Wall wall)
    {
        var reward = wall.RewardData;
        Log.Info($"Collected reward {reward.type}");
        if (reward.type == RewardType.Evolve)
        {
            if (wall.SelectedEvolveUnit is not { } toUnit)
            {
                Log.Warning($"Wall '{wall.Name}' gave an evolution without a unit kind to evolve into; the squad stays as it is.");
                return;
            }
            if (equippedWeaponTier is not null) equippedWeaponTier.Value = toUnit.weapon.tier;
            EvolveAllUnits(toUnit);
        }
        else if (reward.type == RewardType.Units)
        {
            IncreaseUnitCount(reward.unitAmount);
        }
    }

    /// <summary>Lays a killed unit down, hands the lead to another living unit, and flags the squad lost when none lives.</summary>
    public void OnUnitKilled(Unit unit)
    {
        if (!_units.Contains(unit)) return;
        unit.Die();
        if (ReferenceEquals(unit, _unit)) Unit = CollectLiving().PickOne();
        if (!AnyAlive()) playerKilled.Value = true;
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        _units = [];
        // A unit placed while authoring would never be part of the squad.
        var authored = GetComponentInChildren<Unit>();
        authored?.SceneObject.Destroy();
        bossKilled.OnValueChange += _bossKilledChanged ??= OnBossKilledChanged;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_bossKilledChanged is not null) bossKilled.OnValueChange -= _bossKilledChanged;
    }

    protected override void OnReachedFinishLine()
    {
        base.OnReachedFinishLine();
        foreach (var unit in _units)
        {
            if (!unit.IsDead) unit.Stop();
        }
    }

    protected override void OnPlayStop(bool win)
    {
        base.OnPlayStop(win);
        foreach (var unit in _units)
        {
            if (unit.IsDead) continue;
            if (win) unit.Win();
            else unit.Die();
        }
    }

    protected override void Update()
    {
        if (_unit is null) return;
        if (GameEvents.IsPlaying || GameEvents.IsEndSequence)
        {
            joystick.TryGetValue(out _input);
            if (!IsFiringDue()) return;
            foreach (var unit in _units)
            {
                if (_unit.IsDead) break;
                unit.CheckFire();
            }
        }
        else
        {
            foreach (var unit in _units) unit.Stop();
        }
    }

    protected override void FixedUpdate()
    {
        var main = _unit;
        if (main is null) return;
        if (!GameEvents.IsPlaying && !GameEvents.IsEndSequence)
        {
            main.Stop();
            return;
        }
        if (GameEvents.IsPlaying && !GameEvents.IsEndSequence)
            main.MoveForward(Vector3.UnitZ, allWallsCleared.Value ? ClearedTrackSpeedFactor : 1f);

        var x = _input.joystick.X;
        if ((x > 0f && AnyLivingCloseToRightBorder()) || (x < 0f && AnyLivingCloseToLeftBorder()))
        {
            main.MoveSide(0f);
            return;
        }
        main.MoveSide(x);
    }

    // Read at each step, so a content reload of the parameters changes it at once.
    private static float ClearedTrackSpeedFactor =>
        (GameParams.Instance ?? throw new InvalidOperationException("The squad needs the game parameters for its speed on a cleared track, and none have been initialised.")).clearedTrackSpeedFactor;

    private bool IsFiringDue() =>
        (GameEvents.IsPlaying && !allWallsCleared.Value) || (GameEvents.IsEndSequence && !bossKilled.Value);

    // Only the living hold the squad back: a body left lying beside a boundary must not block steering for good.
    private bool AnyLivingCloseToRightBorder()
    {
        foreach (var unit in _units)
        {
            if (!unit.IsDead && unit.IsCloseToRightBorder) return true;
        }
        return false;
    }

    private bool AnyLivingCloseToLeftBorder()
    {
        foreach (var unit in _units)
        {
            if (!unit.IsDead && unit.IsCloseToLeftBorder) return true;
        }
        return false;
    }

    private Vector3 GetUnitPosition(int index)
    {
        var reference = _unit is not null ? _unit.Transform : Transform;
        _formationScratch.Clear();
        foreach (var unit in _units) _formationScratch.Add(new FormationMember(unit.Position, !unit.IsDead));
        var bounds = LevelManager.Instance is { } level ? level.LevelWidthBounds : (Vector2?)null;
        return SquadFormation.SlotFor(index, reference.Position, reference.Rotation, unitSpaceInsideColumn, bounds, _formationScratch);
    }

    private List<Unit> CollectLiving()
    {
        _livingScratch.Clear();
        foreach (var unit in _units)
        {
            if (!unit.IsDead) _livingScratch.Add(unit);
        }
        return _livingScratch;
    }

    private bool AnyAlive()
    {
        foreach (var unit in _units)
        {
            if (!unit.IsDead) return true;
        }
        return false;
    }

    // Killing the boss wins the level: from then on the squad takes no more hits, so a bullet still in flight
    // cannot turn the win into a loss.
    private void OnBossKilledChanged(bool killed)
    {
        if (!killed || _units is null) return;
        foreach (var unit in _units)
        {
            if (!unit.IsDead) unit.damageable.IsInvincible = true;
        }
    }
}
