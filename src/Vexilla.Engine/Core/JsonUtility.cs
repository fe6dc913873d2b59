using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexilla.Engine;

/// <summary>JSON conversion of a plain record: public fields and properties, enums by name.</summary>
public static class JsonUtility
{
    [ProcessWide("fixed serializer settings; the serializer makes them read-only at first use")]
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    [ProcessWide("fixed serializer settings; the serializer makes them read-only at first use")]
    static readonly JsonSerializerOptions pretty = new(options) { WriteIndented = true };

    public static string ToJson(object obj, bool prettyPrint = false)
        => JsonSerializer.Serialize(obj, obj.GetType(), prettyPrint ? pretty : options);

    public static T FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, options);

    public static object FromJson(string json, Type type) => JsonSerializer.Deserialize(json, type, options);
}
