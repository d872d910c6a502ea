using Engine;

namespace VelmorSDK.Core;

/// <summary>Restarts without the framework: loads the first scene on its own.</summary>
public class MediatorProject : IMediator
{
    public void RestartLevel() => SceneManager.LoadScene(0, LoadSceneMode.Single);
}
