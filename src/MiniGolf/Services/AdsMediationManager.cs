using Engine;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Services;

/// <summary>The game's ads manager: the framework's rewarded-video gate and network as they stand.</summary>
[ExecutionOrder(Constants.ExecutionOrder_AdsMediationManager)]
public class AdsMediationManager : AdsMediationManagerBase
{
}
