/*
 * Finds the scene's remote settings manager on demand.
 */
using Engine;
using VelmorSDK.ManagerBases;

namespace VelmorSDK.Settings;

public class RemoteSettingsEditor
{
    /// <summary>
    /// Searches anew on each read, so callers must handle null.
    /// </summary>
    public RemoteSettingsManager? RemoteSettingsManager => SceneObject.FindObjectOfType<RemoteSettingsManager>(true);
}
