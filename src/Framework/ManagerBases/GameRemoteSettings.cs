namespace VelmorSDK.ManagerBases;

/// <summary>The engine's remote settings of this game; the framework record as it stands.</summary>
[Serializable]
public class GameRemoteSettings : GameRemoteSettingsBase
{
}
