using Breakline.Content.Levels;
using Breakline.Content.Loading.Json;
using Game.Data;

namespace Breakline.Content.Loading;

/// <summary>
/// The rules that content must meet beyond its shape, checked once every name is resolved: at least one level,
/// theme and boss; tiers drawn from at random exist and are not empty; every boss has a life for tier 0 and for
/// every weapon tier the squad can reach; speeds, rates and lives are positive; life ranges are ordered.
/// </summary>
public sealed class ContentInvariants
{
    /// <summary>The cleared-track speed factor's range: no slower than the run, and no faster than the physics step keeps up with.</summary>
    public const float MinClearedTrackSpeedFactor = 1f;
    public const float MaxClearedTrackSpeedFactor = 4f;

    private readonly ContentReport _report;
    private readonly IReadOnlyDictionary<object, RecordSource> _sources;
    private readonly bool _allRecordsRead;

    /// <param name="report">Where problems go.</param>
    /// <param name="sources">Where each record was written.</param>
    /// <param name="allRecordsRead">
    /// False when a record file is missing or unreadable: the rules across records (tiers drawn from, boss lives
    /// for the reachable tiers) are then left out, as they would only echo the missing records.
    /// </param>
    public ContentInvariants(ContentReport report, IReadOnlyDictionary<object, RecordSource> sources, bool allRecordsRead)
    {
        _report = report;
        _sources = sources;
        _allRecordsRead = allRecordsRead;
    }

    public void Check(GameParams parameters, RecordTable records)
    {
        var paramsSource = _sources[parameters];
        CheckParams(parameters, paramsSource);
        foreach (var level in records.All<LevelData>()) CheckLevel(level, parameters);
        foreach (var unit in records.All<UnitData>()) CheckUnit(unit);
        foreach (var weapon in records.All<WeaponData>()) CheckWeapon(weapon);
        var reachable = ReachableWeaponTiers(parameters);
        foreach (var boss in records.All<BossData>()) CheckBoss(boss, reachable);
    }

    private void CheckParams(GameParams parameters, RecordSource source)
    {
        NonEmpty(source, "levels", parameters.levels.Count, "level");
        NonEmpty(source, "levelThemes", parameters.levelThemes.Count, "theme");
        NonEmpty(source, "bosses", parameters.bosses.Count, "boss");
        if (parameters.levelsPerTheme < 0)
            Problem(source, "levelsPerTheme", $"must be 0 or more (0 keeps the first theme for every level), not {parameters.levelsPerTheme}");
        var bounds = parameters.levelWidthBounds;
        if (source.Node.Find("levelWidthBounds") is not null)
        {
            if (!(bounds.X < bounds.Y))
                Problem(source, "levelWidthBounds", $"is not ordered: the left limit {bounds.X} must be below the right limit {bounds.Y}");
            else if (bounds.X < -LevelLayout.TrackHalfWidth || bounds.Y > LevelLayout.TrackHalfWidth)
                Problem(source, "levelWidthBounds", $"must lie on the track, within {-LevelLayout.TrackHalfWidth} to {LevelLayout.TrackHalfWidth}, not [{bounds.X}, {bounds.Y}]");
        }
        if (source.Node.Find("clearedTrackSpeedFactor") is not null)
            Between(source, "clearedTrackSpeedFactor", parameters.clearedTrackSpeedFactor, MinClearedTrackSpeedFactor, MaxClearedTrackSpeedFactor);
    }

    private void NonEmpty(RecordSource source, string field, int count, string what)
    {
        // Judged on the file: a list whose names did not resolve is already reported.
        if (count == 0 && source.Node.Find(field)?.Value is { Kind: JsonTreeKind.Array, Items.Count: 0 }) Problem(source, field, $"needs at least one {what}");
    }

    private void CheckLevel(LevelData level, GameParams parameters)
    {
        var source = _sources[level];
        if (level.randomStartUnit) CheckTier(parameters, level.startUnitTier, source.File, $"{source.Path}.startUnitTier", source.LineOf("startUnitTier"), "random start unit");
        else if (level.startUnit is null && source.Node.Find("startUnit") is null)
            Problem(source, "startUnit", "the field is missing: a level without randomStartUnit needs a start unit");
        else if (level.startUnit is null && source.Node.Find("startUnit")?.Value.Kind == JsonTreeKind.Null)
            Problem(source, "startUnit", "is null: a level without randomStartUnit needs a start unit");

        var rowsNode = source.Node.Find("rows")?.Value;
        for (var r = 0; r < level.rows.Count; r++)
        {
            var row = level.rows[r];
            var rowNode = rowsNode is { Kind: JsonTreeKind.Array } && r < rowsNode.Items.Count ? rowsNode.Items[r] : null;
            var rowPath = $"{source.Path}.rows[{r}]";
            CheckWall(row.first, RecordSource.Child(rowNode, "first"), source.File, $"{rowPath}.first", parameters);
            CheckWall(row.second, RecordSource.Child(rowNode, "second"), source.File, $"{rowPath}.second", parameters);
            CheckWall(row.third, RecordSource.Child(rowNode, "third"), source.File, $"{rowPath}.third", parameters);
        }
    }

    private void CheckWall(WallData wall, JsonTreeNode? node, string file, string path, GameParams parameters)
    {
        if (node is null) return; // Missing or mistyped: already reported.
        if (wall.randomLife)
        {
            var line = RecordSource.LineOf(node, "lifeRange");
            if (node.Find("lifeRange") is null)
                Add(file, $"{path}.lifeRange", line, "the field is missing: a wall with randomLife draws its life from lifeRange");
            else if (wall.lifeRange.X > wall.lifeRange.Y)
                Add(file, $"{path}.lifeRange", line, $"is not ordered: the lower end {wall.lifeRange.X} is above the upper end {wall.lifeRange.Y}");
            else if (wall.lifeRange.X < 1f)
                Add(file, $"{path}.lifeRange", line, $"must start at 1 or more, not {wall.lifeRange.X}: a wall needs a life");
        }
        else if (node.Find("life") is null)
            Add(file, $"{path}.life", node.Line, "the field is missing: a wall without randomLife needs a life");
        else if (wall.life < 1)
            Add(file, $"{path}.life", RecordSource.LineOf(node, "life"), $"must be 1 or more, not {wall.life}");

        var rewardNode = RecordSource.Child(node, "reward");
        if (rewardNode is not { Kind: JsonTreeKind.Object } || rewardNode.Find("type") is null) return;
        var reward = wall.reward;
        var rewardPath = $"{path}.reward";
        if (reward.IsUnit)
        {
            if (rewardNode.Find("unitAmount") is null)
                Add(file, $"{rewardPath}.unitAmount", rewardNode.Line, "the field is missing: a Units reward needs an amount");
            else if (reward.unitAmount < 1)
                Add(file, $"{rewardPath}.unitAmount", RecordSource.LineOf(rewardNode, "unitAmount"), $"must be 1 or more, not {reward.unitAmount}");
        }
        else if (reward.IsRandomEvolve)
            CheckTier(parameters, reward.evolveUnitTier, file, $"{rewardPath}.evolveUnitTier", RecordSource.LineOf(rewardNode, "evolveUnitTier"), "random evolution");
        else if (reward.IsFixedEvolve && reward.evolveUnit is null && rewardNode.Find("evolveUnit")?.Value.Kind is null or JsonTreeKind.Null)
            Add(file, $"{rewardPath}.evolveUnit", RecordSource.LineOf(rewardNode, "evolveUnit"), "an Evolve reward without randomEvolveUnit needs the unit kind to evolve into");
    }

    private void CheckTier(GameParams parameters, int tier, string file, string path, int line, string what)
    {
        if (!_allRecordsRead) return;
        // The game takes the first entry of a tier, so that is the one that must hold units.
        var units = parameters.GetTierUnits(tier);
        if (units is null) Add(file, path, line, $"the {what} is drawn from tier {tier}, which params.json's tiers do not list");
        else if (units.Count == 0) Add(file, path, line, $"the {what} is drawn from tier {tier}, whose units list in params.json is empty");
    }

    private void CheckUnit(UnitData unit)
    {
        var source = _sources[unit];
        Positive(source, "runSpeed", unit.runSpeed);
        Positive(source, "runAcceleration", unit.runAcceleration);
        Positive(source, "runDeceleration", unit.runDeceleration);
        Positive(source, "sideSpeed", unit.sideSpeed);
    }

    private void CheckWeapon(WeaponData weapon)
    {
        var source = _sources[weapon];
        if (weapon.power < 1) Problem(source, "power", $"must be 1 or more, not {weapon.power}");
        Positive(source, "fireRate", weapon.fireRate);
        Positive(source, "bulletSpeed", weapon.bulletSpeed);
        Positive(source, "bulletLifeTime", weapon.bulletLifeTime);
        if (weapon.tier < 0) Problem(source, "tier", $"must be 0 or more, not {weapon.tier}");
        if (weapon.animatorLayer < 0) Problem(source, "animatorLayer", $"must be 0 or more, not {weapon.animatorLayer}");
    }

    private void CheckBoss(BossData boss, SortedDictionary<int, string> reachable)
    {
        var source = _sources[boss];
        Positive(source, "speed", boss.speed);
        if (source.Node.Find("route") is not null) CheckRoute(boss.route, source);
        if (source.Node.Find("lifeLevels") is null) return;
        for (var i = 0; i < boss.lifeLevels.Length; i++)
        {
            if (boss.lifeLevels[i] < 1)
                Add(source.File, $"{source.Path}.lifeLevels[{i}]", source.LineOf("lifeLevels"), $"must be 1 or more, not {boss.lifeLevels[i]}");
        }
        if (!_allRecordsRead) return;
        var missing = reachable.Where(t => t.Key < 0 || t.Key >= boss.lifeLevels.Length).ToList();
        if (missing.Count == 0) return;
        var detail = string.Join("; ", missing.Select(t => t.Key == 0 ? "tier 0: the boss starts at it" : $"tier {t.Key}: the squad reaches it ({t.Value})"));
        Add(source.File, $"{source.Path}.lifeLevels", source.LineOf("lifeLevels"),
            $"has {boss.lifeLevels.Length} entries, none for {detail}");
    }

    /// <summary>Tier 0 and the weapon tier of every unit kind an evolution in a listed level can lead to, each with how.</summary>
    private static SortedDictionary<int, string> ReachableWeaponTiers(GameParams parameters)
    {
        var tiers = new SortedDictionary<int, string> { [0] = "start" };
        void Reach(UnitData? unit, string how)
        {
            if (unit?.weapon is null) return;
            tiers.TryAdd(unit.weapon.tier, $"{how} into \"{unit.Name}\" with \"{unit.weapon.Name}\"");
        }
        foreach (var level in parameters.levels.Distinct())
        {
            if (level is null) continue;
            foreach (var row in level.rows)
            {
                foreach (var wall in new[] { row.first, row.second, row.third })
                {
                    if (wall.reward.IsFixedEvolve) Reach(wall.reward.evolveUnit, $"an evolution in {level.Name}");
                    else if (wall.reward.IsRandomEvolve)
                    {
                        foreach (var unit in parameters.GetTierUnits(wall.reward.evolveUnitTier) ?? []) Reach(unit, $"a random evolution in {level.Name}");
                    }
                }
            }
        }
        return tiers;
    }

    // A route the boss walks inside the end segment, on the track.
    private void CheckRoute(System.Numerics.Vector2[] route, RecordSource source)
    {
        if (route.Length == 0) Problem(source, "route", "needs at least one point for the boss to walk to");
        for (var i = 0; i < route.Length; i++)
        {
            var (x, y) = (route[i].X, route[i].Y);
            if (Math.Abs(x) > LevelLayout.TrackHalfWidth || y < 0f || y > LevelLayout.EndLength)
                Add(source.File, $"{source.Path}.route[{i}]", source.LineOf("route"),
                    $"must lie in the end segment: x within {-LevelLayout.TrackHalfWidth} to {LevelLayout.TrackHalfWidth}, y within 0 to {LevelLayout.EndLength}, not [{x}, {y}]");
        }
    }

    private void Between(RecordSource source, string field, float value, float min, float max)
    {
        if (!(value >= min && value <= max)) Problem(source, field, $"must be between {min} and {max}, not {value}");
    }

    private void Positive(RecordSource source, string field, float value)
    {
        if (!(value > 0f)) Problem(source, field, $"must be more than 0, not {value}");
    }

    private void Problem(RecordSource source, string field, string message) =>
        Add(source.File, $"{source.Path}.{field}", source.LineOf(field), message);

    private void Add(string file, string path, int line, string message)
    {
        if (!_report.HasProblemAt(file, path)) _report.Add(file, path, line, message);
    }
}
