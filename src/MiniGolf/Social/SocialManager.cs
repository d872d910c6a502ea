using VelmorSDK.ManagerBases;

namespace MiniGolf.Social;

/// <summary>The game's social manager: the game logs in nowhere, so no social event is ever raised.</summary>
public class SocialManager : SocialManagerBase
{
}
