using Breakline.Content.Levels;
using Breakline.Content.Loading.Json;
using Breakline.Content.Loading.Ranges;
using Game.Data;

namespace Breakline.Content.Loading;

/// <summary>
/// The rules that content must meet beyond its shape, checked once every name is resolved: at least one level,
/// theme and boss; tiers drawn from at random exist and are not empty; every boss has a life for tier 0 and for
/// every weapon tier the squad can reach; life ranges are ordered; no level grows the squad past its largest
/// size. The range of each single field is declared in <see cref="ContentRanges"/> and checked as it is read.
/// </summary>
public sealed class ContentInvariants
{
    private readonly ContentReport _report;
    /// <summary>
    /// Must hold an entry for each record that is checked, since the lookups here index it directly
    /// and throw on a missing key. The loader fills it while binding and compares keys by
    /// reference.
    /// </summary>
    private readonly IReadOnlyDictionary<object, RecordSource> _sources;
    /// <summary>
    /// Read by CheckTier and CheckBoss only; rules that concern a single record run either way.
    /// </summary>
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
        var reachable = ReachableWeaponTiers(parameters);
        foreach (var boss in records.All<BossData>()) CheckBoss(boss, reachable);
    }

    private void CheckParams(GameParams parameters, RecordSource source)
    {
        NonEmpty(source, "levels", parameters.levels.Count, "level");
        NonEmpty(source, "levelThemes", parameters.levelThemes.Count, "theme");
        NonEmpty(source, "bosses", parameters.bosses.Count, "boss");
        // Each end is in its range (ContentRanges); the two must also be in order.
        var bounds = parameters.levelWidthBounds;
        if (source.Node.Find("levelWidthBounds") is not null && !(bounds.X < bounds.Y))
            Problem(source, "levelWidthBounds", $"is not ordered: the left limit {bounds.X} must be below the right limit {bounds.Y}");
    }

    /// <summary>
    /// Needs both an empty bound list and an empty array in the JSON. With "levels": ["typo"] the
    /// list may be empty but the array has one item, so nothing is added here.
    /// </summary>
    private void NonEmpty(RecordSource source, string field, int count, string what)
    {
        // Judged on the file: a list whose names did not resolve is already reported.
        if (count == 0 && source.Node.Find(field)?.Value is { Kind: JsonTreeKind.Array, Items.Count: 0 }) Problem(source, field, $"needs at least one {what}");
    }

    /// <summary>The rules of one level (its start unit, each wall's life and reward), for a level read on its own.</summary>
    public void CheckLevel(LevelData level, GameParams parameters)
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
        CheckSquadSize(level, source);
    }

    // The squad takes one wall's reward per row: the largest soldier reward of every row, on top of the first soldier.
    private void CheckSquadSize(LevelData level, RecordSource source)
    {
        var largest = 1L;
        foreach (var row in level.rows)
        {
            // One reward already out of range is reported on its own.
            if (new[] { row.first, row.second, row.third }.Any(w => w.reward.unitAmount > ContentRanges.MaxSquadSize)) return;
            largest += new[] { row.first, row.second, row.third }.Where(w => w.reward.IsUnit).Select(w => (long)Math.Max(0, w.reward.unitAmount)).DefaultIfEmpty(0).Max();
        }
        if (largest > ContentRanges.MaxSquadSize)
            Problem(source, "rows", $"can grow the squad to {largest} soldiers, above the squad's largest size of {ContentRanges.MaxSquadSize}");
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
        }
        else if (node.Find("life") is null)
            Add(file, $"{path}.life", node.Line, "the field is missing: a wall without randomLife needs a life");

        var rewardNode = RecordSource.Child(node, "reward");
        if (rewardNode is not { Kind: JsonTreeKind.Object } || rewardNode.Find("type") is null) return;
        var reward = wall.reward;
        var rewardPath = $"{path}.reward";
        if (reward.IsUnit)
        {
            if (rewardNode.Find("unitAmount") is null)
                Add(file, $"{rewardPath}.unitAmount", rewardNode.Line, "the field is missing: a Units reward needs an amount");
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

    private void CheckBoss(BossData boss, SortedDictionary<int, string> reachable)
    {
        var source = _sources[boss];
        if (source.Node.Find("route") is not null) CheckRoute(boss.route, source);
        if (source.Node.Find("lifeLevels") is null || !_allRecordsRead) return;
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
            // TryAdd keeps the first way found to each tier, so a message names one example and
            // not every route. Tier 0 is seeded above and keeps its entry.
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
                        // A tier that is not listed adds nothing here; CheckTier reports it at the
                        // wall.
                        foreach (var unit in parameters.GetTierUnits(wall.reward.evolveUnitTier) ?? []) Reach(unit, $"a random evolution in {level.Name}");
                    }
                }
            }
        }
        return tiers;
    }

    // Every point of the boss's route inside the end segment, on the track (x and y have ranges of their own).
    private void CheckRoute(System.Numerics.Vector2[] route, RecordSource source)
    {
        for (var i = 0; i < route.Length; i++)
        {
            var (x, y) = (route[i].X, route[i].Y);
            if (Math.Abs(x) > LevelLayout.TrackHalfWidth || y < 0f || y > LevelLayout.EndLength)
                Add(source.File, $"{source.Path}.route[{i}]", source.LineOf("route"),
                    $"must lie in the end segment: x within {-LevelLayout.TrackHalfWidth} to {LevelLayout.TrackHalfWidth}, y within 0 to {LevelLayout.EndLength}, not [{x}, {y}]");
        }
    }

    private void Problem(RecordSource source, string field, string message) =>
        Add(source.File, $"{source.Path}.{field}", source.LineOf(field), message);

    private void Add(string file, string path, int line, string message)
    {
        // The first problem at a file and path wins. This keeps a field already reported while
        // reading from getting a second message about its leftover default, and it works only
        // while paths here are spelled exactly as the binder spells them.
        if (!_report.HasProblemAt(file, path)) _report.Add(file, path, line, message);
    }
}
