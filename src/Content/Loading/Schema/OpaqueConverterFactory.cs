using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Breakline.Engine;

namespace Breakline.Content.Loading.Schema;

/// <summary>
/// Keeps the schema exporter out of engine types that a content file writes as a single value (colours, vectors,
/// registered templates, meshes, materials...): their schema is written by <see cref="ContentSchemas"/>.
/// </summary>
public sealed class OpaqueConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert == typeof(Color) || typeToConvert == typeof(Vector2) || typeToConvert == typeof(Vector3)
        || ContentKinds.IsContentReference(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Opaque<>).MakeGenericType(typeToConvert))!;

    private sealed class Opaque<T> : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException("Content files are read by the content loader; this converter only describes them.");

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            throw new NotSupportedException("Content files are read by the content loader; this converter only describes them.");
    }
}
