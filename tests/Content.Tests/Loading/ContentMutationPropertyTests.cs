/*
 * Feeds randomly damaged copies of a clean set of content files to the loader and checks that it
 * either gives content or explains why not. ChooseBaseline picks the files and a matching loader
 * once; each sample then copies the file table, applies one to three mutations through Mutate and
 * reads the result from memory. Mutate changes one place in the JSON tree found by Collect, or
 * falls back to Cut when the bytes no longer form a usable tree. An exception anywhere in a sample
 * fails the property.
 */
using System.Text;
using System.Text.Json.Nodes;
using Breakline.Content.Loading;
using Breakline.Engine;
using CsCheck;

namespace Breakline.Content.Tests.Loading;

/// <summary>
/// Thousands of broken copies of the shipped content (bytes cut, fields dropped or retyped, names changed,
/// numbers pushed out of range): each is either loaded or reported, and every problem names a file, a JSON
/// path and a line. Nothing throws.
/// </summary>
public sealed class ContentMutationPropertyTests
{
    /// <summary>
    /// Static fields are set in the order they are written, and this order matters: Baseline and
    /// Loader come out of Start, FileNames out of Baseline, and the generator below reads the
    /// length of FileNames. Moved above its source, a field would find null.
    /// </summary>
    private static readonly (Dictionary<string, byte[]> Files, ContentLoader Loader) Start = ChooseBaseline();
    private static readonly Dictionary<string, byte[]> Baseline = Start.Files;
    private static readonly string[] FileNames = [.. Baseline.Keys.Order(StringComparer.Ordinal)];
    private static readonly ContentLoader Loader = Start.Loader;
    private static readonly object LoadLock = new();

    /// <summary>One change: which file, which kind of change, and two numbers that pick where and what.</summary>
    private readonly record struct Mutation(int File, int Kind, int Where, int What);

    /// <summary>
    /// Both ends of each range are included, hence the length less one. Kind 0 cuts bytes, and 1 to
    /// 5 are the cases in Mutate. Where and What are never negative, so their remainders can serve
    /// as indexes.
    /// </summary>
    private static readonly Gen<Mutation[]> Mutations =
        Gen.Select(Gen.Int[0, FileNames.Length - 1], Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue],
            (file, kind, where, what) => new Mutation(file, kind, where, what)).Array[1, 3];

    /// <summary>
    /// The whole shipped content with the game's recipes once every area's files are in; until then the shipped
    /// levels, parameters and data bank beside stand-in records.
    /// </summary>
    private static (Dictionary<string, byte[]>, ContentLoader) ChooseBaseline()
    {
        var shipped = MemoryContentFiles.FromFolder(RepositoryContent.Folder);
        // Schema files left in would be picked as targets for mutations too.
        var read = shipped.Files.Where(f => !f.Key.StartsWith("schema/", StringComparison.Ordinal))
            .ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);
        if (read.ContainsKey(ContentLoader.UnitsFile))
        {
            var game = new ContentLoader(ContentRecipeCatalog.CreateRegistry());
            if (game.Check(new MemoryContentFiles("shipped", read)).IsClean) return (read, game);
        }
        // Files and loader are chosen as a pair, because the names in the files must be found in
        // that loader's registry.
        return (StandInContent.Files(), TestContentFolder.Loader());
    }

    [Fact]
    public void TheBaselineLoads()
    {
        var report = Loader.Read(new MemoryContentFiles("shipped", Baseline), out var content);
        Assert.True(report.IsClean, report.Format());
        Assert.NotNull(content);
    }

    [Fact]
    public void EveryMutatedCopyIsLoadedOrReportedWithFilePathAndLine()
    {
        Mutations.Sample(mutations =>
        {
            // This copies the table but shares the byte arrays with Baseline. That works because
            // Mutate and Cut return new arrays and do not write into the one they are given.
            var files = new Dictionary<string, byte[]>(Baseline, StringComparer.Ordinal);
            foreach (var mutation in mutations)
            {
                var name = FileNames[mutation.File];
                files[name] = Mutate(files[name], mutation);
            }

            var report = Loader.Read(new MemoryContentFiles("mutated", files), out var content);

            // Equal sides are the two forbidden cases: no content with a clean report, or content
            // with problems.
            if ((content is null) == report.IsClean) throw new InvalidOperationException("content must load exactly when the report is clean");
            if (content is not null)
            {
                // Clean content must also go into a game's assets without a complaint. Loading writes the
                // process-wide data bank, which is not made for several threads: one load at a time.
                lock (LoadLock)
                {
                    var assets = new AssetRegistry();
                    foreach (var asset in content.AssetsInLoadOrder()) assets.Load(asset);
                }
            }
            foreach (var problem in report.Problems)
            {
                if (string.IsNullOrEmpty(problem.File) || !problem.Path.StartsWith('$') || problem.Line < 1 || string.IsNullOrEmpty(problem.Message))
                    throw new InvalidOperationException($"a problem without its place: {problem}");
                // The name levels/ stands for the folder as a whole, so it has no entry among the
                // files.
                if (problem.File != "levels/" && !files.ContainsKey(problem.File) && !Baseline.ContainsKey(problem.File))
                    throw new InvalidOperationException($"a problem in a file that is not there: {problem}");
                var lines = files.TryGetValue(problem.File, out var bytes) ? bytes.Count(b => b == (byte)'\n') + 1 : 1;
                if (problem.Line > lines) throw new InvalidOperationException($"a line past the end of the file ({lines} lines): {problem}");
            }
        }, iter: 4000, threads: 4);
    }

    private static byte[] Mutate(byte[] bytes, Mutation mutation)
    {
        if (mutation.Kind == 0 || bytes.Length == 0) return Cut(bytes, mutation);
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(bytes);
        }
        catch (System.Text.Json.JsonException)
        {
            return Cut(bytes, mutation); // already broken by an earlier cut
        }
        if (root is null) return Cut(bytes, mutation);

        var slots = new List<(JsonNode Parent, string? Key, int Index, JsonNode? Value)>();
        try
        {
            Collect(root, slots);
        }
        catch (ArgumentException)
        {
            return Cut(bytes, mutation); // a field written twice by an earlier change: the node tree refuses it
        }
        if (slots.Count == 0) return Cut(bytes, mutation);
        // The remainder turns any number into a valid slot: with 10 slots, 25 picks slot 5.
        var (parent, key, index, value) = slots[mutation.Where % slots.Count];
        JsonNode? replacement;
        switch (mutation.Kind)
        {
            case 1: // drop the field or item
                if (parent is JsonObject dropFrom) dropFrom.Remove(key!);
                else ((JsonArray)parent).RemoveAt(index);
                return Encoding.UTF8.GetBytes(root.ToJsonString());
            case 2: // another type
                replacement = (mutation.What % 7) switch
                {
                    0 => JsonValue.Create("text"),
                    1 => JsonValue.Create(7),
                    2 => JsonValue.Create(-3.5),
                    3 => JsonValue.Create(true),
                    4 => null,
                    5 => new JsonArray(),
                    _ => new JsonObject(),
                };
                break;
            case 3: // a changed name
                var text = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : "name";
                replacement = JsonValue.Create((mutation.What % 4) switch
                {
                    0 => text + "x",
                    1 => text.Length > 0 ? char.IsUpper(text[0]) ? text.ToLowerInvariant() : text.ToUpperInvariant() : "X",
                    2 => "",
                    _ => " " + text,
                });
                break;
            case 4: // a number out of range
                // The third and fourth values lie one past either end of int, 1e39 is too large
                // for a float but fits a double, and 1e308 is close to the largest double.
                replacement = JsonValue.Create((mutation.What % 8) switch
                {
                    0 => -1d,
                    1 => 0d,
                    2 => 2147483648d,
                    3 => -2147483649d,
                    4 => 1e39,
                    5 => 0.5,
                    6 => -1e-4,
                    _ => 1e308,
                });
                break;
            default: // a field added where none belongs
                if (parent is JsonObject addTo)
                {
                    // With What at 14 this writes "extra4": 0; a multiple of 3 gives the empty
                    // name instead. Assigning by name replaces a field that is already there.
                    addTo[mutation.What % 3 == 0 ? "" : "extra" + mutation.What % 10] = mutation.What % 2;
                    return Encoding.UTF8.GetBytes(root.ToJsonString());
                }
                replacement = JsonValue.Create(mutation.What);
                break;
        }
        if (parent is JsonObject into) into[key!] = replacement;
        else ((JsonArray)parent)[index] = replacement;
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    private static byte[] Cut(byte[] bytes, Mutation mutation)
    {
        if (bytes.Length == 0) return bytes;
        var from = mutation.Where % bytes.Length;
        var length = 1 + mutation.What % 40;
        // Removes 1 to 40 bytes, but no more than there are. For 100 bytes, a start of 95 and a
        // length of 21, the end is held at 100 and the first 95 bytes remain.
        return [.. bytes.AsSpan(0, from), .. bytes.AsSpan(Math.Min(bytes.Length, from + length))];
    }

    private static void Collect(JsonNode node, List<(JsonNode, string?, int, JsonNode?)> slots)
    {
        // Walks depth first and records each field or item as a slot with its parent. The root has
        // no parent, so it is no slot, and an empty object or array at the root gives an empty
        // list.
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj.ToList())
                {
                    slots.Add((obj, key, -1, value));
                    if (value is not null) Collect(value, slots);
                }
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    // Items have an index and no key, while fields have a key and -1; Mutate tells
                    // them apart by the parent's type. A null item is recorded too, so it can be
                    // replaced, but there is nothing below it to walk.
                    slots.Add((array, null, i, array[i]));
                    if (array[i] is { } item) Collect(item, slots);
                }
                break;
        }
    }
}
