/*
 * Holds the game's website and store ids, and reads its list of other games from the separate
 * StoreData asset.
 */
using Engine;
using VelmorSDK.Utilities;

namespace VelmorSDK.Settings;

public class AboutEditor
{
    private static readonly WorldLocal<StoreData> s_EmptyStoreData = new(static () => new StoreData());

    public string WebsiteLink = string.Empty;
    public string GooglePlayId = string.Empty;
    public string AppStoreId = string.Empty;
    public string WebsiteSprite = string.Empty;

    /// <summary>
    /// Falls back to a shared empty instance when the asset cannot be loaded, so the result is
    /// non-null.
    /// </summary>
    public StoreData StoreData => ConfigAssets.Load<StoreData>("StoreData") ?? s_EmptyStoreData.Value;

    public List<VelmorInfo> VelmorList => StoreData.VelmorList;

    /// <summary>Opens this game's store page; false when nothing could open it.</summary>
    public bool OpenAppStoreURL() => Utils.OpenUrlStore(GooglePlayId, AppStoreId);
}
