using System.Text.Json.Serialization;

namespace Stomptrail.Platform;

/// <summary>One analytics report as a line of analytics.jsonl: <c>{"time":"...","event":"level_started","level":3}</c>.</summary>
internal sealed record AnalyticsReport(
    [property: JsonPropertyName("time")] string Time,
    [property: JsonPropertyName("event")] string Event,
    [property: JsonPropertyName("level"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int? Level);

[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Serialization)]
[JsonSerializable(typeof(AnalyticsReport))]
internal sealed partial class AnalyticsJson : JsonSerializerContext
{
}
