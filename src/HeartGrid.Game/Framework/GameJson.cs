using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Com.Tessary.AudioManager;
using Com.Tessary.ColorDB;
using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Engine.Resources;
using HeartGrid.Progress;

namespace HeartGrid.Services;

/// <summary>
/// The readers and writers of every type the game keeps as JSON, made when the game is compiled. Made by reflection
/// instead, on first use, they cost the start a good part of its time, and code compiled ahead of time has none.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Score))]
[JsonSerializable(typeof(SoundData))]
[JsonSerializable(typeof(ColorDic))]
[JsonSerializable(typeof(Recepie))]
[JsonSerializable(typeof(CharInfo))]
[JsonSerializable(typeof(NameUsage))]
[JsonSerializable(typeof(List<CountryCode>))]
[JsonSerializable(typeof(List<ProgressData?>))]
[JsonSerializable(typeof(List<ProgressRecord>))]
[JsonSerializable(typeof(SaveData))]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(List<ScoreDownload>))]
[JsonSerializable(typeof(ScoreRequest))]
[JsonSerializable(typeof(ScoreUpload))]
[JsonSerializable(typeof(Profile))]
internal sealed partial class GameJson : JsonSerializerContext
{
    // Before any game code runs, so before the shared options are first used and frozen.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "every host of the game reads its tables through these options")]
    internal static void Register() => JsonDefaults.Use(Default);
}
