namespace VelmorSDK.ManagerBases;

/// <summary>The saved record carried by the data-changed event; its members arrive with storage.</summary>
public class StorageData
{
}
