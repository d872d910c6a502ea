using Engine;
using Engine.Input;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Services;

/// <summary>
/// The game's ads manager: the framework's rewarded-video gate and network. With the developer
/// tools on (<c>--developer</c>), V asks for a rewarded video through the same gate as the screens.
/// </summary>
[ExecutionOrder(Constants.ExecutionOrder_AdsMediationManager)]
public class AdsMediationManager : AdsMediationManagerBase, IUpdateEvents
{
    public void OnUpdate_Update()
    {
        if (Application.IsDeveloperMode && Input.GetKeyDown(KeyCode.V))
        {
            ShowRewardVideo(OnDeveloperReward, "None");
        }
    }

    private void OnDeveloperReward(string i_Network) => Log.Debug(Name + "-OnUpdate_Update: developer reward granted by " + i_Network);
}
