namespace VelmorSDK.Storage;

/// <summary>
/// A map that a scene can store: before the scene is written its entries are mirrored into a list
/// of pairs, and after it is read the map is rebuilt from that list. At run time the map is the truth.
/// </summary>
[Serializable]
public class SerializedPairDictionary<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    public List<SerializedKeyValuePair<TKey, TValue>> serializedKeyValues;

    public SerializedPairDictionary()
    {
        serializedKeyValues = new List<SerializedKeyValuePair<TKey, TValue>>();
    }

    public void OnBeforeSerialize()
    {
        serializedKeyValues.Clear();
        foreach (KeyValuePair<TKey, TValue> pair in this)
        {
            serializedKeyValues.Add(new SerializedKeyValuePair<TKey, TValue>(pair.Key, pair.Value));
        }
    }

    /// <summary>A repeated key in the list keeps the later pair.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        for (int i = 0; i < serializedKeyValues.Count; i++)
        {
            this[serializedKeyValues[i].Key] = serializedKeyValues[i].Value;
        }
    }
}
