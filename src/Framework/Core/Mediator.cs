namespace VelmorSDK.Core;

public static class Mediator
{
    public static IMediator? _Mediator;

    public static IMediator Instance => _Mediator ??= new MediatorSDK();
}
