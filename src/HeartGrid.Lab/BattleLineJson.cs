using System.Text.Json.Serialization;

namespace HeartGrid.Lab;

/// <summary>The battle line's reader and writer, made when the lab is compiled, so the lab also runs compiled ahead of time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(BattleLine))]
internal sealed partial class BattleLineJson : JsonSerializerContext;
