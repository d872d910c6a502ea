using Engine;

namespace VelmorSDK.Core;

public static class Mediator
{
    // The seam a game or test swaps, kept per world.
    private sealed class Slot
    {
        public IMediator? Mediator;
    }

    private static readonly WorldLocal<Slot> s_slot = new(static () => new Slot());

    public static IMediator? _Mediator
    {
        get => s_slot.Value.Mediator;
        set => s_slot.Value.Mediator = value;
    }

    public static IMediator Instance => _Mediator ??= new MediatorSDK();
}
