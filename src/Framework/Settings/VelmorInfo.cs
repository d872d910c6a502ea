namespace VelmorSDK.Settings;

public class VelmorInfo
{
    public string Name = string.Empty;

    /// <summary>Image shown on the button, by content name.</summary>
    public string Sprite = string.Empty;
    public string AndroidStoreId = string.Empty;
    public string iOSStoreId = string.Empty;
}
