using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace HeartGrid.Engine.Resources;

/// <summary>One set of JSON options for the whole game: field names as written, fields included, compact, CJK unescaped.</summary>
public static class JsonDefaults
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = JsonSerializer.IsReflectionEnabledByDefault ? new DefaultJsonTypeInfoResolver() : JsonTypeInfoResolver.Combine(),
    };

    /// <summary>Puts a compiled resolver ahead of reflection; only before the options are first used.</summary>
    public static void Use(IJsonTypeInfoResolver resolver) => Options.TypeInfoResolverChain.Insert(0, resolver);

    /// <summary>How the options read and write a type: from the compiled resolvers when they know it, else by reflection.</summary>
    public static JsonTypeInfo<T> Info<T>(JsonSerializerOptions? options = null) => (JsonTypeInfo<T>)Info(typeof(T), options);

    public static JsonTypeInfo Info(Type type, JsonSerializerOptions? options = null) => (options ?? Options).GetTypeInfo(type);
}
