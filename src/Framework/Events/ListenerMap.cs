namespace VelmorSDK.Events;

/// <summary>
/// Int-keyed map kept sorted by key and walked by position. Dispatch loops read
/// <see cref="Count"/> before every step, so listeners added or removed during a pass are seen
/// at once. Two parallel arrays: a lookup is a binary search, a walk touches no allocator.
/// </summary>
public sealed class ListenerMap<T>
    where T : class
{
    private const int k_InitialCapacity = 8;

    private int[] m_Keys;
    private T?[] m_Values;
    private int m_Count;

    public ListenerMap()
    {
        m_Keys = new int[k_InitialCapacity];
        m_Values = new T?[k_InitialCapacity];
    }

    public int Count => m_Count;

    public int GetKeyAt(int i_Index)
    {
        if ((uint)i_Index >= (uint)m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(i_Index));
        }
        return m_Keys[i_Index];
    }

    /// <summary>The listener at that position; may be empty if its component was destroyed.</summary>
    public T? GetValueAt(int i_Index)
    {
        if ((uint)i_Index >= (uint)m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(i_Index));
        }
        return m_Values[i_Index];
    }

    public bool ContainsKey(int i_Key) => Array.BinarySearch(m_Keys, 0, m_Count, i_Key) >= 0;

    public bool TryGetValue(int i_Key, out T? o_Value)
    {
        int index = Array.BinarySearch(m_Keys, 0, m_Count, i_Key);
        o_Value = index >= 0 ? m_Values[index] : null;
        return index >= 0;
    }

    /// <summary>Position of the listener (by reference), or -1.</summary>
    public int IndexOfValue(T i_Value)
    {
        for (int i = 0; i < m_Count; i++)
        {
            if (ReferenceEquals(m_Values[i], i_Value))
            {
                return i;
            }
        }
        return -1;
    }

    public bool ContainsValue(T i_Value) => IndexOfValue(i_Value) >= 0;

    /// <summary>Inserts the pair; false (and nothing changes) when the key is taken.</summary>
    public bool Add(int i_Key, T? i_Value)
    {
        int index = Array.BinarySearch(m_Keys, 0, m_Count, i_Key);
        if (index >= 0)
        {
            return false;
        }
        index = ~index;
        if (m_Count == m_Keys.Length)
        {
            Array.Resize(ref m_Keys, m_Count * 2);
            Array.Resize(ref m_Values, m_Count * 2);
        }
        if (index < m_Count)
        {
            Array.Copy(m_Keys, index, m_Keys, index + 1, m_Count - index);
            Array.Copy(m_Values, index, m_Values, index + 1, m_Count - index);
        }
        m_Keys[index] = i_Key;
        m_Values[index] = i_Value;
        m_Count++;
        return true;
    }

    public bool RemoveKey(int i_Key)
    {
        int index = Array.BinarySearch(m_Keys, 0, m_Count, i_Key);
        if (index < 0)
        {
            return false;
        }
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int i_Index)
    {
        if ((uint)i_Index >= (uint)m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(i_Index));
        }
        m_Count--;
        if (i_Index < m_Count)
        {
            Array.Copy(m_Keys, i_Index + 1, m_Keys, i_Index, m_Count - i_Index);
            Array.Copy(m_Values, i_Index + 1, m_Values, i_Index, m_Count - i_Index);
        }
        m_Values[m_Count] = null;
    }

    public void Clear()
    {
        Array.Clear(m_Values, 0, m_Count);
        m_Count = 0;
    }
}
