using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Breakline.Engine;
using Game.Utils.Extensions;

namespace Breakline.Content.Loading.Schema;

/// <summary>
/// Marks a field that a content file writes as a name (of another record, or of a physics layer), or a list of
/// names, so that its schema says "string". The schema exporter only reads it; nothing is converted with it.
/// </summary>
public sealed class NameConverter : JsonConverter<object>
{
    private readonly string _description;
    private readonly bool _isList;

    private NameConverter(string description, bool isList)
    {
        _description = description;
        _isList = isList;
    }

    public override bool CanConvert(Type typeToConvert) => true;

    /// <summary>The converter for a field written as names, or null for any other field.</summary>
    public static NameConverter? For(FieldInfo field)
    {
        var type = Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType;
        if (field.IsDefined(typeof(LayerAttribute)) && type == typeof(int)) return new NameConverter("The name of a physics layer.", false);
        if (IsRecord(type)) return new NameConverter(Describe(type), false);
        var element = type.IsArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;
        return element is not null && IsRecord(element) ? new NameConverter(Describe(element), true) : null;
    }

    /// <summary>The schema of the field: a name, or an array of names.</summary>
    public JsonNode Schema(bool required)
    {
        if (!_isList) return ContentSchemas.NameSchema(_description, nullable: !required);
        return new JsonObject { ["type"] = "array", ["items"] = ContentSchemas.NameSchema(_description, nullable: false) };
    }

    private static bool IsRecord(Type type) => typeof(Asset).IsAssignableFrom(type) && !ContentKinds.IsContentReference(type);

    private static string Describe(Type type) => $"The name of a {RecordTable.Describe(type)} ({RecordTable.HomeOf(type)}).";

    public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException("Content files are read by the content loader; this converter only describes them.");

    public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options) =>
        throw new NotSupportedException("Content files are read by the content loader; this converter only describes them.");
}
