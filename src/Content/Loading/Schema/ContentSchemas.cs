/*
 * Turns the record types into JSON Schema texts, which WriteAll puts on disk. Generate runs the
 * exporter over each entry of Kinds with one shared Options, whose FieldsOnly step first trims a
 * type to its fields and attaches a NameConverter where a field holds names. The exporter hands
 * each node to Transform, which replaces the schemas of names, colours, vectors and content
 * references and adds the loader's ranges.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Schema;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Breakline.Content.Loading.Files;
using Breakline.Content.Loading.Ranges;
using Breakline.Engine;
using Game.Data;
using Game.Utils.Extensions;

namespace Breakline.Content.Loading.Schema;

/// <summary>
/// The JSON Schema of each kind of content file, made from the record types with System.Text.Json's schema
/// exporter, so that an editor completes field names and flags mistakes while one types. The schemas describe
/// exactly what <see cref="ContentBinder"/> reads: public fields by name, required ones listed, names of other
/// records and registered content as strings, colours as "#RRGGBB(AA)", vectors as arrays, enums by name.
/// </summary>
public static class ContentSchemas
{
    /// <summary>The schema file names in content/schema/ and the type each describes.</summary>
    public static readonly IReadOnlyList<(string File, Type Type, string Title)> Kinds =
    [
        ("params.schema.json", typeof(GameParams), "Breakline game parameters (content/params.json)"),
        ("level.schema.json", typeof(LevelData), "Breakline level (content/levels/*.json)"),
        ("units.schema.json", typeof(UnitsFile), "Breakline unit kinds (content/units.json)"),
        ("weapons.schema.json", typeof(WeaponsFile), "Breakline weapons (content/weapons.json)"),
        ("bosses.schema.json", typeof(BossesFile), "Breakline bosses (content/bosses.json)"),
        ("themes.schema.json", typeof(ThemesFile), "Breakline themes (content/themes.json)"),
        ("databank.schema.json", typeof(DataBankFile), "Breakline data bank (content/databank.json)"),
        ("strings.schema.json", typeof(StringsFile), "Breakline on-screen texts of one language (content/strings/*.json)"),
    ];

    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>Each schema file's text, as it is checked in.</summary>
    public static IReadOnlyDictionary<string, string> Generate()
    {
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, type, title) in Kinds) texts[file] = Generate(type, title);
        return texts;
    }

    /// <summary>Writes every schema into <paramref name="folder"/> (content/schema).</summary>
    public static void WriteAll(string folder)
    {
        // Existing schemas are overwritten, but nothing is deleted: a file whose entry has left
        // Kinds stays in the folder.
        Directory.CreateDirectory(folder);
        foreach (var (file, text) in Generate()) File.WriteAllText(Path.Combine(folder, file), text);
    }

    private static string Generate(Type type, string title)
    {
        // Without the null flag, a reference type with no nullability annotation, the root
        // included, would also accept null.
        var exporter = new JsonSchemaExporterOptions { TreatNullObliviousAsNonNullable = true, TransformSchemaNode = Transform };
        var schema = (JsonObject)Options.GetJsonSchemaAsNode(type, exporter);
        var root = new JsonObject
        {
            ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
            ["title"] = title,
        };
        // A JsonNode can have only one parent, so each value leaves the exporter's object before
        // root takes it; otherwise the assignment throws. ToList is needed because the loop
        // changes what it reads.
        foreach (var (key, value) in schema.ToList())
        {
            schema.Remove(key);
            root[key] = value;
        }
        // Every file may name its schema, so that editors find it.
        if (root["properties"] is JsonObject properties)
        {
            // Options disallows unknown fields, so a "$schema" entry would be flagged unless
            // listed here. Clear detaches the old values, which lets them be added again after it.
            var rest = properties.ToList();
            properties.Clear();
            properties["$schema"] = new JsonObject { ["type"] = "string" };
            foreach (var (key, value) in rest) properties[key] = value;
        }
        // Indented JSON takes the platform's line ending; forcing "\n" gives the same text on
        // every system.
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).ReplaceLineEndings("\n") + "\n";
    }

    /// <summary>
    /// Names are tested first, because a layer field is an int and a record field an object, and
    /// the later tests would not turn either into a string. The property is null for the root and
    /// for list elements, so only fields get a range.
    /// </summary>
    private static JsonNode Transform(JsonSchemaExporterContext context, JsonNode schema)
    {
        var type = context.TypeInfo.Type;
        var property = context.PropertyInfo;
        if (property?.CustomConverter is NameConverter names) return WithRange(names.Schema(IsRequired(property)), property);
        if (type == typeof(Color))
            return new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$", ["description"] = "A colour, \"#RRGGBB\" or \"#RRGGBBAA\"." };
        if (type == typeof(Vector2)) return WithRange(Vector(2), property);
        if (type == typeof(Vector3)) return Vector(3);
        if (ContentKinds.IsContentReference(type))
            return NameSchema($"The registered name of {ContentKinds.WithArticle(type)}.", nullable: property is not null && !IsRequired(property));
        return WithRange(schema, property);
    }

    // The loader's range of the field (ContentRanges), in JSON Schema's words.
    private static JsonNode WithRange(JsonNode schema, JsonPropertyInfo? property)
    {
        // A node without a property has nothing to look a range up by, and a schema may be a bare
        // true or false that cannot hold keywords; both pass unchanged.
        if (property?.DeclaringType is not { } declaring || schema is not JsonObject node) return schema;
        if (ContentRanges.Of(declaring, property.Name) is not { } range) return schema;
        Limit(node, range);
        if (range.MinCount is { } min) node["minItems"] = min;
        if (range.MaxCount is { } max) node["maxItems"] = max;
        if (range.Each is { } each && node["items"] is JsonObject items) Limit(items, each);
        return schema;
    }

    /// <summary>
    /// A minimum of 0 with AboveMinimum gives "exclusiveMinimum": 0, so 0 fails and 0.1 passes;
    /// without it, "minimum": 0 admits 0. The maximum is inclusive, and an absent bound writes
    /// nothing.
    /// </summary>
    private static void Limit(JsonObject node, FieldRange range)
    {
        if (range.Minimum is { } min) node[range.AboveMinimum ? "exclusiveMinimum" : "minimum"] = min;
        if (range.Maximum is { } max) node["maximum"] = max;
    }

    private static bool IsRequired(JsonPropertyInfo property) =>
        property.DeclaringType is { } declaring && ContentFieldRules.IsRequired(declaring, property.Name);

    /// <summary>
    /// Makes a new object on each call, since a node placed in one schema cannot be placed in
    /// another. Size 2 accepts [1, 2] and rejects [1, 2, 3].
    /// </summary>
    private static JsonObject Vector(int size) => new()
    {
        ["type"] = "array",
        ["items"] = new JsonObject { ["type"] = "number" },
        ["minItems"] = size,
        ["maxItems"] = size,
        ["description"] = size == 2 ? "[x, y]" : "[x, y, z]",
    };

    internal static JsonObject NameSchema(string description, bool nullable) => new()
    {
        ["type"] = nullable ? new JsonArray("string", "null") : "string",
        ["description"] = description,
    };

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsOnly);
        // The serializer skips public fields by default; without IncludeFields, FieldsOnly would
        // leave the schemas empty. Disallow becomes "additionalProperties": false, by which an
        // editor flags a misspelt field.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new OpaqueConverterFactory());
        options.MakeReadOnly();
        return options;
    }

    // The files write public fields only; C# properties (names, identities, read-only views) are not content.
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var property = info.Properties[i];
            if (property.AttributeProvider is not FieldInfo field)
            {
                info.Properties.RemoveAt(i);
                continue;
            }
            // IsRequired feeds the schema's "required" list. The converter stops the exporter from
            // expanding the record a name points to, and is the mark by which Transform knows the
            // field.
            property.IsRequired = ContentFieldRules.IsRequired(info.Type, field.Name);
            if (NameConverter.For(field) is { } converter) property.CustomConverter = converter;
        }
    }
}
