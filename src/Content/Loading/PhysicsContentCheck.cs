/*
 * Validates the parsed tree of the physics settings and gives back a lookup from layer name to
 * layer index for checking names elsewhere. Check walks the top-level fields, then has LayerNames
 * build the list of names, which CheckPairs and CheckLayerSleep use to test the names they meet.
 * Problems go into the ContentReport instead of being thrown, so one run can report several. A
 * null list of names means the layers are unknown: the two later checks then still judge shapes
 * and numbers but skip the test for listed names.
 */
using Breakline.Content.Loading.Json;
using Breakline.Engine;

namespace Breakline.Content.Loading;

/// <summary>
/// Checks physics.json like every other content file, each problem with its file, JSON path and line: the layer
/// names (text or null for an unnamed slot, none twice, at most <see cref="Layers.Count"/>), the pairs of layers
/// that never meet (both named in the list), gravity as [x, y, z], the trigger flag, a sleep time of 0 or more, and
/// the layers that sleep sooner or later (a named layer each, once, with a sleep time and speed of 0 or more).
/// </summary>
public static class PhysicsContentCheck
{
    /// <summary>
    /// The spellings Check accepts at the top level, compared case-sensitively. "$schema" must stay
    /// first, because the unknown-field message skips the first entry when it lists the known
    /// fields. A new setting has to be added here or it is reported as unknown.
    /// </summary>
    private static readonly string[] Fields = ["$schema", "layerNames", "ignoredCollisions", "gravity", "queriesHitTriggers", "sleepTime", "layerSleep"];

    /// <summary>
    /// The layer index of each name the file defines, or null when the file is missing, unreadable or its
    /// layer names are broken (reported once here; the names other files give layers then go unchecked).
    /// </summary>
    public static Func<string, int>? Check(JsonTreeNode? root, ContentReport report)
    {
        const string File = ContentLoader.PhysicsFile;
        // An absent tree adds nothing to the report here; the null result alone tells the caller
        // that there are no layer names to check against.
        if (root is null) return null;
        if (root.Kind != JsonTreeKind.Object)
        {
            report.Add(File, "$", root.Line, $"expected an object of physics settings, found {root.Describe()}");
            return null;
        }
        // A repeated field is reported at its second place, while the checks below use Find, which
        // returns the first one, so the value of the repeat is not checked.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.Properties)
        {
            var path = ContentBinder.Join("$", property.Name);
            if (!seen.Add(property.Name)) report.Add(File, path, property.Line, "the field is written twice");
            else if (!Fields.Contains(property.Name, StringComparer.Ordinal))
                report.Add(File, path, property.Line, $"unknown field \"{property.Name}\" (known: {string.Join(", ", Fields.Skip(1))})");
        }

        // Comes before the pair and sleep checks because both need the names, wherever layerNames
        // stands in the file.
        var names = LayerNames(root, report);
        // A field left out gives null and is skipped. A field written as JSON null is a node of
        // kind Null, so it goes on to the check and is reported as the wrong type.
        if (root.Find("ignoredCollisions")?.Value is { } pairs) CheckPairs(pairs, names, report);
        if (root.Find("gravity")?.Value is { } gravity && (gravity.Kind != JsonTreeKind.Array || gravity.Items.Count != 3 || gravity.Items.Any(i => !IsFinite(i))))
            report.Add(File, "$.gravity", gravity.Line, $"expected a 3D vector [x, y, z] of numbers, found {Describe(gravity)}");
        if (root.Find("queriesHitTriggers")?.Value is { Kind: not (JsonTreeKind.True or JsonTreeKind.False) } triggers)
            report.Add(File, "$.queriesHitTriggers", triggers.Line, $"expected true or false, found {triggers.Describe()}");
        // IsFinite has to come first: it proves that the node is a number whose text parses, so
        // double.Parse cannot fail on it. 0 passes, -0.5 is reported.
        if (root.Find("sleepTime")?.Value is { } sleep && (!IsFinite(sleep) || double.Parse(sleep.Text!, System.Globalization.CultureInfo.InvariantCulture) < 0))
            report.Add(File, "$.sleepTime", sleep.Line, $"expected a number of seconds of 0 or more, found {sleep.Describe()}");
        if (root.Find("layerSleep")?.Value is { } sleeps) CheckLayerSleep(sleeps, names, report);
        if (names is null) return null;
        // The position in layerNames is the index: with ["A", null, "B"], "B" gives 2, and a name
        // not listed gives -1. Problems in the other settings do not withhold this lookup.
        return name => Array.IndexOf(names, name);
    }

    /// <summary>
    /// Returns the names by layer index, with null for unnamed slots, or null as a whole after any
    /// problem, so that one broken list does not cause follow-on reports about names missing from
    /// it.
    /// </summary>
    private static string?[]? LayerNames(JsonTreeNode root, ContentReport report)
    {
        const string File = ContentLoader.PhysicsFile;
        if (root.Find("layerNames") is not { } field)
        {
            report.Add(File, "$.layerNames", root.Line, "the required field is missing");
            return null;
        }
        var list = field.Value;
        if (list.Kind != JsonTreeKind.Array)
        {
            report.Add(File, "$.layerNames", list.Line, $"expected an array of layer names, found {list.Describe()}");
            return null;
        }
        if (list.Items.Count > Layers.Count)
        {
            report.Add(File, "$.layerNames", list.Line, $"may hold at most {Layers.Count} layers, not {list.Items.Count}");
            return null;
        }
        var names = new string?[list.Items.Count];
        // Remembers a problem without leaving the loop, so the remaining entries are still checked
        // in the same run.
        var clean = true;
        for (var i = 0; i < names.Length; i++)
        {
            var item = list.Items[i];
            // An unnamed slot (null) keeps the indices of the layers after it.
            if (item.Kind == JsonTreeKind.Null) continue;
            if (item.Kind != JsonTreeKind.String || string.IsNullOrWhiteSpace(item.Text))
            {
                report.Add(File, $"$.layerNames[{i}]", item.Line, $"expected a layer name or null, found {item.Describe()}");
                clean = false;
                continue;
            }
            // Only slots before i are filled at this point, so a match is an earlier layer: in
            // ["A", "B", "A"] the entry at 2 finds 0. The slots still null cannot match, as
            // item.Text is not null here.
            var earlier = Array.IndexOf(names, item.Text);
            if (earlier >= 0)
            {
                report.Add(File, $"$.layerNames[{i}]", item.Line, $"repeats the name \"{item.Text}\" of layer {earlier}");
                clean = false;
            }
            names[i] = item.Text;
        }
        return clean ? names : null;
    }

    /// <summary>
    /// Checks each pair on its own: a bad one is reported and the loop goes on to the next.
    /// </summary>
    private static void CheckPairs(JsonTreeNode pairs, string?[]? names, ContentReport report)
    {
        const string File = ContentLoader.PhysicsFile;
        if (pairs.Kind != JsonTreeKind.Array)
        {
            report.Add(File, "$.ignoredCollisions", pairs.Line, $"expected an array of {{ \"a\": layer, \"b\": layer }}, found {pairs.Describe()}");
            return;
        }
        for (var i = 0; i < pairs.Items.Count; i++)
        {
            var pair = pairs.Items[i];
            var path = $"$.ignoredCollisions[{i}]";
            if (pair.Kind != JsonTreeKind.Object)
            {
                report.Add(File, path, pair.Line, $"expected {{ \"a\": layer, \"b\": layer }}, found {pair.Describe()}");
                continue;
            }
            // An unknown field does not end the check of the pair; its two sides are still judged
            // below.
            foreach (var property in pair.Properties.Where(p => p.Name is not ("a" or "b")))
                report.Add(File, ContentBinder.Join(path, property.Name), property.Line, $"unknown field \"{property.Name}\" (a pair has \"a\" and \"b\")");
            foreach (var side in new[] { "a", "b" })
            {
                var name = pair.Find(side)?.Value;
                // A missing side has no node of its own, so the report points at the line of the
                // pair.
                if (name is null) report.Add(File, $"{path}.{side}", pair.Line, "the required field is missing");
                else if (name.Kind != JsonTreeKind.String) report.Add(File, $"{path}.{side}", name.Line, $"expected the name of a physics layer, found {name.Describe()}");
                else if (names is not null && Array.IndexOf(names, name.Text) < 0)
                    report.Add(File, $"{path}.{side}", name.Line, $"names the physics layer \"{name.Text}\", which layerNames does not list");
            }
        }
    }

    private static void CheckLayerSleep(JsonTreeNode sleeps, string?[]? names, ContentReport report)
    {
        const string File = ContentLoader.PhysicsFile;
        const string Shape = "{ \"layer\": layer, \"sleepTime\": seconds, \"sleepSpeed\": metres per second }";
        if (sleeps.Kind != JsonTreeKind.Array)
        {
            report.Add(File, "$.layerSleep", sleeps.Line, $"expected an array of {Shape}, found {sleeps.Describe()}");
            return;
        }
        // Holds the layer names accepted so far. A name gets in only after passing the tests
        // below, and repeats are found even when names is null.
        var layers = new List<string>();
        for (var i = 0; i < sleeps.Items.Count; i++)
        {
            var entry = sleeps.Items[i];
            var path = $"$.layerSleep[{i}]";
            if (entry.Kind != JsonTreeKind.Object)
            {
                report.Add(File, path, entry.Line, $"expected {Shape}, found {entry.Describe()}");
                continue;
            }
            foreach (var property in entry.Properties.Where(p => p.Name is not ("layer" or "sleepTime" or "sleepSpeed")))
                report.Add(File, ContentBinder.Join(path, property.Name), property.Line, $"unknown field \"{property.Name}\" (an entry has \"layer\", \"sleepTime\" and \"sleepSpeed\")");
            var name = entry.Find("layer")?.Value;
            if (name is null) report.Add(File, $"{path}.layer", entry.Line, "the required field is missing");
            else if (name.Kind != JsonTreeKind.String) report.Add(File, $"{path}.layer", name.Line, $"expected the name of a physics layer, found {name.Describe()}");
            else if (names is not null && Array.IndexOf(names, name.Text) < 0)
                report.Add(File, $"{path}.layer", name.Line, $"names the physics layer \"{name.Text}\", which layerNames does not list");
            else if (layers.Contains(name.Text!)) report.Add(File, $"{path}.layer", name.Line, $"repeats the layer \"{name.Text}\"");
            else layers.Add(name.Text!);
            // Both numbers are optional, and they are checked even if the entry's layer was
            // refused.
            foreach (var field in new[] { "sleepTime", "sleepSpeed" })
            {
                if (entry.Find(field)?.Value is { } value && (!IsFinite(value) || double.Parse(value.Text!, System.Globalization.CultureInfo.InvariantCulture) < 0))
                    report.Add(File, $"{path}.{field}", value.Line, $"expected a number of 0 or more, found {value.Describe()}");
            }
        }
    }

    /// <summary>
    /// The cast to float refuses numbers that only a double can hold: 1e39 is finite as a double
    /// but becomes infinity as a float.
    /// </summary>
    private static bool IsFinite(JsonTreeNode node) =>
        node.Kind == JsonTreeKind.Number && double.TryParse(node.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && float.IsFinite((float)value);

    /// <summary>
    /// Gives an array's length, which the node's own description leaves out, so a gravity of [0,
    /// -9] is reported as "an array of 2".
    /// </summary>
    private static string Describe(JsonTreeNode node) => node.Kind == JsonTreeKind.Array ? $"an array of {node.Items.Count}" : node.Describe();
}
