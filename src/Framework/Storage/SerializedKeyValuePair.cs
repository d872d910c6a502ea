namespace VelmorSDK.Storage;

/// <summary>One entry of a <see cref="SerializedPairDictionary{TKey, TValue}"/> as it is stored with a scene.</summary>
[Serializable]
public struct SerializedKeyValuePair<TKey, TValue>
{
    public TKey Key;
    public TValue Value;

    public SerializedKeyValuePair(TKey i_Key, TValue i_Value)
    {
        Key = i_Key;
        Value = i_Value;
    }
}
