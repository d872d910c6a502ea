namespace VelmorSDK.ManagerBases;

/// <summary>The engine's remote settings as announced to listeners; members arrive with the services.</summary>
public class GameRemoteSettings
{
}
