using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Storage;

/// <summary>
/// The JSON reader and writer for plain records: public fields only (properties are not written),
/// in declaration order with base-record fields first, vectors as {"x":…,"y":…}, enumerations as
/// integers, compact text. On reading, a missing key keeps the field's default and an unknown key
/// is ignored. Keys match field names exactly.
/// </summary>
public static class PlainJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNameCaseInsensitive = false,
            // Names typed in Italian or Russian stay readable; quotes, backslashes and control
            // characters are still escaped, so a record's text never holds a raw line break.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnlyInDeclarationOrder } },
        };
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new Vector3Converter());
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    public static string ToJson(object record, Type type) => JsonSerializer.Serialize(record, type, Options);

    /// <summary>Parses a record; throws <see cref="JsonException"/> when the text is not such a record.</summary>
    public static T FromJson<T>(string text)
    {
        T? value = JsonSerializer.Deserialize<T>(text, Options);
        if (value is null) throw new JsonException("The text holds null, not a " + typeof(T).Name + ".");
        return value;
    }

    /// <summary>Parses a record, or returns false (never throws) when the text is not one.</summary>
    public static bool TryFromJson<T>(string? text, out T value)
    {
        value = default!;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            value = FromJson<T>(text);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    private static void FieldsOnlyInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var kept = new List<(int depth, int token, JsonPropertyInfo prop)>();
        foreach (var prop in info.Properties)
        {
            if (prop.AttributeProvider is not FieldInfo field) continue;
            if (field.IsStatic || field.IsInitOnly) continue;
            kept.Add((Depth(field.DeclaringType!), field.MetadataToken, prop));
        }
        kept.Sort((a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.token.CompareTo(b.token));
        info.Properties.Clear();
        int order = 0;
        foreach (var k in kept)
        {
            k.prop.Order = order++;
            info.Properties.Add(k.prop);
        }
    }

    private static int Depth(Type type)
    {
        int depth = 0;
        for (Type? t = type.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = Vector2.Zero;
            ReadObject(ref reader, (name, value) =>
            {
                if (name == "x") v.X = value;
                else if (name == "y") v.Y = value;
            });
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, "x", value.X);
            WriteFloat(writer, "y", value.Y);
            writer.WriteEndObject();
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = Vector3.Zero;
            ReadObject(ref reader, (name, value) =>
            {
                if (name == "x") v.X = value;
                else if (name == "y") v.Y = value;
                else if (name == "z") v.Z = value;
            });
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, "x", value.X);
            WriteFloat(writer, "y", value.Y);
            WriteFloat(writer, "z", value.Z);
            writer.WriteEndObject();
        }
    }

    private delegate void NumberSink(string name, float value);

    // Like plain float fields, a vector's NaN or infinity is written as the named literal ("NaN", "Infinity")
    // that the reader takes back: whatever a record holds can be written, and reads back the same.
    private static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteString(name, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    private static bool TryNamedLiteral(string? text, out float value)
    {
        value = text switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static void ReadObject(ref Utf8JsonReader reader, NumberSink sink)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A vector must be an object.");
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Malformed vector.");
            string name = reader.GetString()!;
            reader.Read();
            if (reader.TokenType == JsonTokenType.Number) sink(name, reader.GetSingle());
            else if (reader.TokenType == JsonTokenType.String && TryNamedLiteral(reader.GetString(), out float named)) sink(name, named);
            else reader.Skip();
        }
        throw new JsonException("Unterminated vector.");
    }
}
