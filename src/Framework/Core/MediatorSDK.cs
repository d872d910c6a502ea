using Engine;

namespace VelmorSDK.Core;

/// <summary>Restarts through the framework: a full reload of the main game scene.</summary>
public class MediatorSDK : IMediator
{
    public void RestartLevel()
    {
        GameSceneManager? scenes = Managers.Instance?.Global.Scene;
        if (scenes == null)
        {
            Log.Error("MediatorSDK-RestartLevel: no scene manager in the registry");
            return;
        }
        scenes.ReloadMainScene();
    }
}
