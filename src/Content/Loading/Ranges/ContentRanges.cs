using Breakline.Content.Levels;
using Game.Data;

namespace Breakline.Content.Loading.Ranges;

/// <summary>
/// Every range a content field must stay in, declared once: the loader checks each field it reads against
/// this table (<see cref="ContentBinder"/>) and the schema generator writes the same limits into content/schema.
/// A new field gets its range by one line here: <c>[(typeof(Record), "field")] = new(min, max)</c>, or with
/// <c>MinCount</c>/<c>MaxCount</c> for a list's length and <c>Each</c> for its entries; then run the tests with
/// BREAKLINE_UPDATE_SCHEMAS=1 to rewrite the schemas.
/// </summary>
public static class ContentRanges
{
    /// <summary>The most soldiers one level's rewards can add up to: more stalls the bullets and the bots.</summary>
    public const int MaxSquadSize = 200;

    /// <summary>The most rows one level holds: a level of this length takes several minutes to run.</summary>
    public const int MaxRowsPerLevel = 200;

    /// <summary>The highest life a wall or a boss stage may have.</summary>
    public const int MaxLife = 1_000_000;

    private static readonly Dictionary<(Type Record, string Field), FieldRange> Table = new()
    {
        [(typeof(GameParams), "levelsPerTheme")] = new(0, 1000, Why: "0 keeps the first theme for every level"),
        [(typeof(GameParams), "levels")] = new() { MaxCount = 1000 },
        [(typeof(GameParams), "tiers")] = new() { MaxCount = 100 },
        [(typeof(GameParams), "levelWidthBounds")] = new() { Each = new(-LevelLayout.TrackHalfWidth, LevelLayout.TrackHalfWidth, Why: "the squad stays on the track") },
        [(typeof(GameParams), "clearedTrackSpeedFactor")] = new(1, 4, Why: "1 is no faster; beyond 4 the squad outruns the rows' triggers"),
        [(typeof(GameParams.TierData), "tier")] = new(0, 100),
        [(typeof(LevelData), "rows")] = new() { MinCount = 1, MaxCount = MaxRowsPerLevel, Why = "rows per level" },
        [(typeof(LevelData), "startUnitTier")] = new(0, 100),
        [(typeof(WallData), "life")] = new(1, MaxLife, Why: "a wall's life"),
        [(typeof(WallData), "lifeRange")] = new() { Each = new(1, MaxLife, Why: "a wall's life") },
        [(typeof(RewardData), "unitAmount")] = new(1, MaxSquadSize, Why: "the squad's largest size"),
        [(typeof(RewardData), "evolveUnitTier")] = new(0, 100),
        [(typeof(UnitData), "runSpeed")] = new(0, 1000, AboveMinimum: true),
        [(typeof(UnitData), "runAcceleration")] = new(0, AboveMinimum: true),
        [(typeof(UnitData), "runDeceleration")] = new(0, AboveMinimum: true),
        [(typeof(UnitData), "sideSpeed")] = new(0, 1000, AboveMinimum: true),
        [(typeof(WeaponData), "power")] = new(1, MaxLife),
        [(typeof(WeaponData), "fireRate")] = new(0, AboveMinimum: true),
        [(typeof(WeaponData), "bulletSpeed")] = new(0, 10_000, AboveMinimum: true),
        [(typeof(WeaponData), "bulletLifeTime")] = new(0, 60, AboveMinimum: true),
        [(typeof(WeaponData), "tier")] = new(0, 100),
        [(typeof(WeaponData), "animatorLayer")] = new(0, 31),
        [(typeof(BossData), "speed")] = new(0, 1000, AboveMinimum: true),
        [(typeof(BossData), "route")] = new() { MinCount = 1, Why = "the points the boss walks to" },
        [(typeof(BossData), "lifeLevels")] = new() { MaxCount = 101, Each = new(1, MaxLife, Why: "a boss's life") },
    };

    /// <summary>Every declared range, for the schema generator and the tests.</summary>
    public static IEnumerable<(Type Record, string Field, FieldRange Range)> All => Table.Select(e => (e.Key.Record, e.Key.Field, e.Value));

    /// <summary>The range of a record's field, or null when it has none.</summary>
    public static FieldRange? Of(Type record, string field) => Table.GetValueOrDefault((record, field));
}
