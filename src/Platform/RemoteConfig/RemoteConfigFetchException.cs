namespace Platform.RemoteConfig;

/// <summary>Why a fetch task faulted: no answer, a bad status or a document that is not one JSON object.</summary>
public sealed class RemoteConfigFetchException(string i_Message) : Exception(i_Message)
{
}
