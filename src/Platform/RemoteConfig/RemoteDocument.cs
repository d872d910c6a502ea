using System.Text.Json;
using Engine;
using Platform.Net;

namespace Platform.RemoteConfig;

/// <summary>
/// A remote document: one JSON object whose members are the keys. It comes from an http(s)
/// address when one is given, else from a file in the data folder when that exists, else from
/// nowhere (<see cref="HasSource"/> false: the clients keep their in-app defaults).
/// </summary>
public sealed class RemoteDocument
{
    private RemoteDocument(bool i_HasSource, int i_Status, IReadOnlyDictionary<string, JsonElement>? i_Values, string? i_Error, string i_Origin)
    {
        HasSource = i_HasSource;
        Status = i_Status;
        Values = i_Values;
        Error = i_Error;
        Origin = i_Origin;
    }

    public bool HasSource { get; }

    /// <summary>The HTTP status (200 for a file), 0 when no answer came.</summary>
    public int Status { get; }

    /// <summary>The members, when the document was read and was one JSON object.</summary>
    public IReadOnlyDictionary<string, JsonElement>? Values { get; }

    public string? Error { get; }

    /// <summary>Where it came from, for log lines (never holds secrets: the query is dropped).</summary>
    public string Origin { get; }

    public bool IsOk => Values is not null;

    /// <summary>Reads the document from the address, or else the data folder's file of that name.</summary>
    public static async Task<RemoteDocument> LoadAsync(string? i_Url, string i_FileName, TimeSpan i_Timeout)
    {
        if (!string.IsNullOrWhiteSpace(i_Url))
        {
            string origin = SafeOrigin(i_Url);
            HttpAnswer answer = await ServiceHttp.GetAsync(i_Url, i_Timeout).ConfigureAwait(false);
            if (answer.Error is not null)
            {
                return new RemoteDocument(true, 0, null, answer.Error, origin);
            }
            if (!answer.IsSuccess)
            {
                return new RemoteDocument(true, answer.Status, null, $"the server answered {answer.Status}", origin);
            }
            return Parse(answer.Body, answer.Status, origin);
        }
        string path;
        try
        {
            path = Path.Combine(Application.PersistentDataPath, i_FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new RemoteDocument(false, 0, null, ex.Message, i_FileName);
        }
        (FileRead read, string text, string reason) = await Task.Run(() =>
        {
            FileRead r = BoundedFile.TryReadText(path, Engine.Net.HttpWebTransport.k_MaxBodyBytes, out string t, out string why);
            return (r, t, why);
        }).ConfigureAwait(false);
        return read switch
        {
            FileRead.Missing => new RemoteDocument(false, 0, null, null, path),
            FileRead.Read => Parse(text, 200, path),
            _ => new RemoteDocument(true, 0, null, reason, path),
        };
    }

    public static RemoteDocument Parse(string i_Text, int i_Status, string i_Origin)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(i_Text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return new RemoteDocument(true, i_Status, null, $"the document is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object", i_Origin);
            }
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (JsonProperty member in doc.RootElement.EnumerateObject())
            {
                // Which of two values would be meant is anyone's guess: the whole document is refused, as saves refuse them.
                if (!values.TryAdd(member.Name, member.Value.Clone()))
                {
                    return new RemoteDocument(true, i_Status, null, $"the document names \"{Printable.Of(member.Name, 60)}\" twice", i_Origin);
                }
            }
            return new RemoteDocument(true, i_Status, values, null, i_Origin);
        }
        catch (JsonException ex)
        {
            return new RemoteDocument(true, i_Status, null, "the document is not JSON: " + ex.Message, i_Origin);
        }
    }

    /// <summary>The address without its query and user part, so keys passed in it never reach a log.</summary>
    public static string SafeOrigin(string i_Url)
    {
        if (Uri.TryCreate(i_Url, UriKind.Absolute, out Uri? uri))
        {
            return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.Unescaped);
        }
        return "(not an address)";
    }
}
