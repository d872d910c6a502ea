using Engine;

namespace VelmorSDK.Core;

public static class Mediator
{
    // The seam a game or test swaps, kept per world.
    private static readonly WorldLocal<IMediator?> s_mediator = new((IMediator?)null);

    public static IMediator? _Mediator
    {
        get => s_mediator.Value;
        set => s_mediator.Value = value;
    }

    /// <summary>
    /// Setting the field back to null makes the next read create a new MediatorSDK.
    /// </summary>
    public static IMediator Instance => _Mediator ??= new MediatorSDK();
}
