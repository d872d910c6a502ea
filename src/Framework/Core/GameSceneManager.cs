using Engine;

namespace VelmorSDK.Core;

/// <summary>The game's scene manager; the framework base does all the work.</summary>
[ExecutionOrder(Constants.ExecutionOrder_GameSceneManager)]
public class GameSceneManager : GameSceneManagerBase
{
}
