/*
 * Breaks the shipped content one rule at a time and checks that the loader and the generated JSON
 * schema both refuse the result. Breaks turns the loader's ranges and required fields into theory
 * rows; for each, the theory finds a record with Locate, edits it with Apply, and gives the same
 * text to Loader.Check and to the schema its $schema names. A change is a short string: drop,
 * repeat:N, first:N or a bare JSON number. The tests share the Shipped bytes, so each one parses
 * or copies them before changing anything.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Breakline.Content.Loading;
using Breakline.Content.Loading.Ranges;
using Breakline.Content.Loading.Schema;
using Game.Data;
using Json.Schema;

namespace Breakline.Content.Tests.Loading;

/// <summary>
/// The loader's own table of ranges and required fields, each broken in a copy of the shipped content: the
/// loader refuses it, and the generated schema an editor uses must refuse it too.
/// </summary>
public sealed class ContentRangeSchemaTests
{
    /// <summary>
    /// Keys are paths relative to the content folder with forward slashes, such as
    /// levels/level01.json. The schema files are left out, so the loader and the loop over shipped
    /// files see content only.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Shipped = MemoryContentFiles.FromFolder(RepositoryContent.Folder).Files
        .Where(f => !f.Key.StartsWith("schema/", StringComparison.Ordinal)).ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);

    private static readonly ContentLoader Loader = new(ContentRecipeCatalog.CreateRegistry());

    /// <summary>Where a record of each type is written in the shipped content: its file and the JSON path of one.</summary>
    private static readonly Dictionary<Type, (string File, string[] Path)> Homes = new()
    {
        [typeof(GameParams)] = (ContentLoader.ParamsFile, []),
        [typeof(GameParams.TierData)] = (ContentLoader.ParamsFile, ["tiers", "0"]),
        [typeof(LevelData)] = ("levels/level01.json", []),
        [typeof(LevelData.Row)] = ("levels/level01.json", ["rows", "0"]),
        [typeof(WallData)] = ("levels/level01.json", ["rows", "0", "first"]),
        [typeof(RewardData)] = ("levels/level01.json", ["rows", "0", "first", "reward"]),
        [typeof(UnitData)] = (ContentLoader.UnitsFile, ["units", "*"]),
        [typeof(WeaponData)] = (ContentLoader.WeaponsFile, ["weapons", "*"]),
        [typeof(BossData)] = (ContentLoader.BossesFile, ["bosses", "*"]),
        [typeof(LevelTheme)] = (ContentLoader.ThemesFile, ["themes", "*"]),
    };

    /// <summary>One break of the loader's table: which record's field and what is written there instead.</summary>
    public static TheoryData<string, string, string> Breaks()
    {
        var data = new TheoryData<string, string, string>();
        // A range on a record without a home is skipped here because Homes[record] could not be
        // looked up later; EveryRecordWithARangeHasAPlaceInTheShippedContentToBreakIt fails for it
        // instead.
        foreach (var (record, field, range) in ContentRanges.All.Where(r => Homes.ContainsKey(r.Record)))
        {
            // An exclusive minimum is broken by the bound itself, an inclusive one by one less:
            // for a minimum of 0 that writes 0 or -1.
            if (range.Minimum is { } min) data.Add(record.FullName!, field, Number(range.AboveMinimum ? min : min - 1));
            if (range.Maximum is { } max) data.Add(record.FullName!, field, Number(max + 1));
            // A minimum count of 1 gives repeat:0, an empty array. A minimum of 0 gives no row,
            // since no array has -1 elements.
            if (range.MinCount is { } fewest && fewest > 0) data.Add(record.FullName!, field, $"repeat:{fewest - 1}");
            if (range.MaxCount is { } most) data.Add(record.FullName!, field, $"repeat:{most + 1}");
            // Only the first element is put out of range, so the rule has to be applied to
            // elements and not just to the array: a minimum of 0 gives first:-1.
            if (range.Each?.Minimum is { } each) data.Add(record.FullName!, field, $"first:{Number(each - 1)}");
        }
        foreach (var record in Homes.Keys)
        {
            foreach (var field in ContentFieldRules.RequiredFields(record)) data.Add(record.FullName!, field, "drop");
        }
        return data;
    }

    [Fact]
    public void EveryRecordWithARangeHasAPlaceInTheShippedContentToBreakIt()
    {
        Assert.All(ContentRanges.All, r => Assert.True(Homes.ContainsKey(r.Record), $"{r.Record.Name}.{r.Field} has a range but the test knows no file holding a {r.Record.Name}"));
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void WhatTheLoaderRefusesTheSchemaRefuses(string recordName, string field, string change)
    {
        // Theory rows carry the type as its full name, in which a nested type is joined with a
        // plus sign, as in LevelData+Row; Single throws if no home has that name.
        var record = Homes.Keys.Single(t => t.FullName == recordName);
        var (file, steps) = Homes[record];
        var root = JsonNode.Parse(Shipped[file])!;
        // The target is a live node inside root, so what Apply does to it shows up when root is
        // serialised below.
        var target = Locate(root, steps, out var jsonPath);
        Apply(target, field, change);
        var text = root.ToJsonString();

        var files = new Dictionary<string, byte[]>(Shipped, StringComparer.Ordinal) { [file] = Encoding.UTF8.GetBytes(text) };
        var report = Loader.Check(new MemoryContentFiles("broken", files));
        var path = ContentBinder.Join(jsonPath, field);
        // Matching by prefix also accepts a problem reported deeper, such as on element [0] of the
        // field, and Any allows one break to cause further problems elsewhere.
        Assert.True(report.Problems.Any(p => p.File == file && p.Path.StartsWith(path, StringComparison.Ordinal)),
            $"the loader let {file} {path} = {change} through:\n{report.Format()}");

        // $schema holds a path relative to the content file, while Generate's result is keyed by
        // bare file name.
        var schemaFile = Path.GetFileName(root["$schema"]!.GetValue<string>());
        var schema = JsonSchema.FromText(ContentSchemas.Generate()[schemaFile]);
        var result = schema.Evaluate(JsonDocument.Parse(text).RootElement);
        Assert.False(result.IsValid, $"{schemaFile} accepts {file} {path} = {change}, which the loader refuses");
    }

    [Fact]
    public void TheLevelSchemaRejectsAWallWithANegativeLife()
    {
        var level = JsonNode.Parse(Shipped["levels/level01.json"])!;
        level["rows"]![0]!["first"]!["life"] = -5;
        var schema = JsonSchema.FromText(ContentSchemas.Generate()["level.schema.json"]);

        // The untouched level has to pass first; otherwise the refusal below could come from
        // something other than the life of -5.
        Assert.True(schema.Evaluate(JsonDocument.Parse(Shipped["levels/level01.json"]).RootElement).IsValid);
        Assert.False(schema.Evaluate(JsonDocument.Parse(level.ToJsonString()).RootElement).IsValid);
    }

    [Fact]
    public void ALevelWhoseRewardsGrowTheSquadPastItsLargestSizeIsRefused()
    {
        var level = JsonNode.Parse(Shipped["levels/level01.json"])!;
        var row = level["rows"]![0]!;
        row["first"]!["reward"] = JsonNode.Parse("""{ "type": "Units", "unitAmount": 50 }""");
        // A JsonNode can have only one parent, so each of the five rows is a clone. Five rewards
        // of 50 make 250 of the 251 soldiers expected in the message.
        level["rows"] = new JsonArray([.. Enumerable.Range(0, 5).Select(_ => row.DeepClone())]);
        var files = new Dictionary<string, byte[]>(Shipped, StringComparer.Ordinal) { ["levels/level01.json"] = Encoding.UTF8.GetBytes(level.ToJsonString()) };

        // Single means the enlarged level must break no other rule, so the copied row has to stay
        // valid in itself.
        var problem = Assert.Single(Loader.Check(new MemoryContentFiles("big", files)).Problems);

        Assert.Equal("$.rows", problem.Path);
        Assert.Contains($"can grow the squad to 251 soldiers, above the squad's largest size of {ContentRanges.MaxSquadSize}", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryShippedFilePassesItsSchema()
    {
        foreach (var (file, bytes) in Shipped.Where(f => f.Key.EndsWith(".json", StringComparison.Ordinal)))
        {
            if (JsonNode.Parse(bytes)?["$schema"]?.GetValue<string>() is not { } named) continue;
            var schemaFile = Path.GetFileName(named);
            // The schema is read from the content folder here, not generated, so this checks the
            // files an editor would open.
            var schema = JsonSchema.FromText(File.ReadAllText(Path.Combine(RepositoryContent.Folder, "schema", schemaFile)));
            var result = schema.Evaluate(JsonDocument.Parse(bytes).RootElement);
            Assert.True(result.IsValid, $"{file} fails {schemaFile}");
        }
    }

    /// <summary>
    /// Follows the steps from the root and builds the path as the loader spells it: rows, 0, first
    /// gives $.rows[0].first. A step is an index when the current node is an array and a property
    /// name otherwise, with * taking the first property. No steps gives the root and "$"; the node
    /// reached must be an object, or AsObject throws.
    /// </summary>
    private static JsonObject Locate(JsonNode root, string[] steps, out string path)
    {
        path = "$";
        var node = root;
        foreach (var step in steps)
        {
            if (node is JsonArray array)
            {
                var index = int.Parse(step, CultureInfo.InvariantCulture);
                node = array[index]!;
                path += $"[{index}]";
            }
            else
            {
                var name = step == "*" ? node.AsObject().First().Key : step;
                node = node[name]!;
                path = ContentBinder.Join(path, name);
            }
        }
        return node.AsObject();
    }

    private static void Apply(JsonObject target, string field, string change)
    {
        if (change == "drop")
        {
            target.Remove(field);
            return;
        }
        if (change.StartsWith("repeat:", StringComparison.Ordinal))
        {
            var count = int.Parse(change["repeat:".Length..], CultureInfo.InvariantCulture);
            // The field must already hold a non-empty array, even for a count of 0, because its
            // first element is the pattern for the copies.
            var first = target[field]!.AsArray()[0]!;
            target[field] = new JsonArray([.. Enumerable.Range(0, count).Select(_ => first.DeepClone())]);
            return;
        }
        if (change.StartsWith("first:", StringComparison.Ordinal))
        {
            // A field that is absent or not an array starts as [1, 1], so first:-1 then writes
            // [-1, 1].
            var array = target[field] as JsonArray ?? new JsonArray(1, 1);
            array[0] = JsonNode.Parse(change["first:".Length..]);
            // An array found in the record already has a parent and goes back as a clone; a newly
            // built one has none and is assigned directly.
            target[field] = array.Parent is null ? array : array.DeepClone();
            return;
        }
        // Setting through the indexer also adds the field when the record leaves it out, so ranges
        // on optional fields can be broken too.
        target[field] = JsonNode.Parse(change);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point JSON needs, whatever the machine's settings,
    /// and whole values print without a fraction: -1, not -1.0.
    /// </summary>
    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
