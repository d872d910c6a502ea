using VelmorSDK.Core;
using VelmorSDK.Events;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// The framework's seat for social-network log-in. Nothing here logs in: a game that does is
/// expected to raise the matching <c>OnSocial_*Login</c> event on the bus after a successful log-in.
/// As the raiser of the social events it is never one of their listeners.
/// </summary>
public abstract class SocialManagerBase : LifeCycleAttacher, IInitializationEvents, IGameLoopEvents, ISocialEvents
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_SocialManager;

    public virtual void Login(eSocialPlatform i_SocialPlatform)
    {
    }

    public virtual void Logout()
    {
    }
}
