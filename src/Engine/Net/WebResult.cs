namespace Engine.Net;

/// <summary>
/// The outcome of one web call: the HTTP status and body text, or the reason it failed
/// (no connection, time-out, refused address). <see cref="Status"/> is 0 when no answer came.
/// </summary>
public sealed record WebResult(int Status, string Text, string? Error)
{
    /// <summary>An answer arrived with a status from 200 to 299.</summary>
    public bool IsSuccess => Error is null && Status >= 200 && Status <= 299;

    /// <summary>The wait the server asked for before the next try (its Retry-After), if it named one.</summary>
    public TimeSpan? RetryAfter { get; init; }

    public static WebResult Failed(string i_Error) => new(0, string.Empty, i_Error);

    public static WebResult Ok(string i_Text) => new(200, i_Text, null);
}
