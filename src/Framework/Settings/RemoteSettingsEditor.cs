/*
 * Gives the settings pages access to the scene's RemoteSettingsManager, searched anew on each
 * read.
 */
using Engine;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace VelmorSDK.Settings;

public class RemoteSettingsEditor
{
    public RemoteSettingsManager? RemoteSettingsManager => SceneObject.FindObjectOfType<RemoteSettingsManager>(true);
}
