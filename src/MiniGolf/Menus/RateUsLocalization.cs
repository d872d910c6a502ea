using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace MiniGolf.Menus;

/// <summary>The rate-us texts as the remote setting carries them: one JSON object with the string members Title and SubTitle.</summary>
public sealed record RateUsLocalization(string? Title, string? SubTitle)
{
    /// <summary>Both texts are there and not empty.</summary>
    public bool IsComplete => !string.IsNullOrEmpty(Title) && !string.IsNullOrEmpty(SubTitle);

    /// <summary>
    /// Reads the record; members that are missing or not strings stay null, other members are
    /// ignored. Null when the text is not a JSON object.
    /// </summary>
    public static RateUsLocalization? TryParse(string? i_Json)
    {
        if (string.IsNullOrWhiteSpace(i_Json))
        {
            return null;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(i_Json, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            return new RateUsLocalization(Member(doc.RootElement, nameof(Title)), Member(doc.RootElement, nameof(SubTitle)));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The template for the remote setting, written to the error log (a developer tool).</summary>
    public static void LogRateUsJSON()
        => Log.Error(new JsonObject { [nameof(Title)] = nameof(Title), [nameof(SubTitle)] = nameof(SubTitle) }.ToJsonString());

    private static string? Member(JsonElement i_Root, string i_Name)
        => i_Root.TryGetProperty(i_Name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
