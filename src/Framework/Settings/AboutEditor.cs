/*
 * Holds the about page's links and store ids and reads the store list through ConfigAssets.
 */
using VelmorSDK.Utilities;

namespace VelmorSDK.Settings;

public class AboutEditor
{
    private static StoreData? s_EmptyStoreData;

    public string WebsiteLink = string.Empty;
    public string GooglePlayId = string.Empty;
    public string AppStoreId = string.Empty;
    public string WebsiteSprite = string.Empty;

    /// <summary>
    /// A missing or unreadable asset gives one shared empty StoreData, so VelmorList can be read
    /// unchecked.
    /// </summary>
    public StoreData StoreData => ConfigAssets.Load<StoreData>("StoreData") ?? (s_EmptyStoreData ??= new StoreData());

    public List<VelmorInfo> VelmorList => StoreData.VelmorList;

    public void OpenAppStoreURL() => Utils.OpenUrlStore(GooglePlayId, AppStoreId);
}
