/*
 * Holds the shared restart route, creating a MediatorSDK on first use if none was assigned.
 */
namespace VelmorSDK.Core;

public static class Mediator
{
#pragma warning disable CA2211 // the mediator seam is this public static field: a game or test swaps the implementation
    public static IMediator? _Mediator;
#pragma warning restore CA2211

    /// <summary>
    /// Setting the field back to null makes the next read create a new MediatorSDK.
    /// </summary>
    public static IMediator Instance => _Mediator ??= new MediatorSDK();
}
