using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;

namespace VelmorSDK.Core;

/// <summary>The registry: every manager is reached through it, never by searching the scene.</summary>
public class Managers : Singleton<Managers>
{
    public ManagersGlobal Global = new();
    public ManagersLocal Local = new();
    public WWWHelper? WWWHelper;

    public MessageBox? MessageBox => Global.Menu?.MenuScreensRefs?.MessageBox;
}
