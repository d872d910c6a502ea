/*
 * Notifies listeners of a changed stored value, passing its storage data.
 */
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;

namespace VelmorSDK.Events;

public interface IStorageEvents
{
    void OnStorage_DataValueChanged(StorageData i_StorageData) { }
}
