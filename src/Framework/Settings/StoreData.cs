namespace VelmorSDK.Settings;

/// <summary>The maker's other games, for the more-games buttons.</summary>
public class StoreData
{
    public List<VelmorInfo> VelmorList = new();
}
