namespace Platform.Net;

/// <summary>One HTTP exchange's outcome: the status and body, or why no answer came (status 0).</summary>
public sealed record HttpAnswer(int Status, string Body, string? Error)
{
    public bool IsSuccess => Error is null && Status >= 200 && Status <= 299;

    /// <summary>The wait the server asked for before the next try, if it named one.</summary>
    public TimeSpan? RetryAfter { get; init; }

    public static HttpAnswer Failed(string i_Error) => new(0, string.Empty, i_Error);
}
