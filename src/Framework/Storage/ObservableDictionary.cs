/*
 * Funnels the indexer, the dictionary methods and the pair-based collection methods into a few
 * notifying methods, so that no public write to the map skips its notices. Handlers run
 * synchronously on the thread that made the change and already see the new contents. If a
 * collection handler throws, the change stays but the property notices after it are not raised.
 * The compare-exchange loops protect only the handler lists; the map itself is used without a
 * lock.
 */
using System.Collections;
using System.Collections.Specialized;
using System.ComponentModel;

namespace VelmorSDK.Storage;

/// <summary>
/// A map over a backing map that announces every change: the backing map changes first, then the
/// collection notice, then the property notices. Subscribing is safe from several threads.
/// </summary>
public class ObservableDictionary<TKey, TValue> : IDictionary<TKey, TValue>, INotifyCollectionChanged, INotifyPropertyChanged
    where TKey : notnull
{
    private const string k_Count = "Count";
    private const string k_Keys = "Keys";
    private const string k_Values = "Values";

    /// <summary>
    /// A subclass that writes to this map directly changes the contents without any notice.
    /// </summary>
    protected IDictionary<TKey, TValue> __dictionary;
    /// <summary>
    /// Starts as a do-nothing handler so that raising needs no null check; the remove accessors
    /// keep it non-null.
    /// </summary>
    private NotifyCollectionChangedEventHandler m_CollectionChanged = static (_, _) => { };
    private PropertyChangedEventHandler m_PropertyChanged = static (_, _) => { };

    public ObservableDictionary()
        : this(new Dictionary<TKey, TValue>())
    {
    }

    /// <summary>The given map is shared, not copied: later direct changes to it show through, unannounced.</summary>
    public ObservableDictionary(IDictionary<TKey, TValue> dictionary)
    {
        __dictionary = dictionary;
    }

    public ObservableDictionary(NotifyCollectionChangedEventHandler i_CollectionChangedEvent)
        : this(new Dictionary<TKey, TValue>())
    {
        // Replaces the do-nothing handler instead of joining it, so removing this one can empty
        // the list, the case the remove accessor covers.
        m_CollectionChanged = i_CollectionChangedEvent;
    }

    public event NotifyCollectionChangedEventHandler? CollectionChanged
    {
        add
        {
            NotifyCollectionChangedEventHandler current = m_CollectionChanged;
            while (true)
            {
                var combined = (NotifyCollectionChangedEventHandler)Delegate.Combine(current, value);
                // Stores the new list only if no other thread changed it meanwhile. Say two
                // threads both read H: the first stores H+a, the second finds H+a instead of H,
                // and retries from there to store H+a+b, so neither subscription is lost.
                NotifyCollectionChangedEventHandler seen = Interlocked.CompareExchange(ref m_CollectionChanged, combined, current);
                if (ReferenceEquals(seen, current))
                {
                    return;
                }
                current = seen;
            }
        }
        remove
        {
            // Same retry scheme as in add. Delegate.Remove takes out one matching entry, so a
            // handler subscribed twice must be removed twice, and an unknown handler leaves the
            // list as it was.
            NotifyCollectionChangedEventHandler current = m_CollectionChanged;
            while (true)
            {
                // Removing the last handler would leave nothing to call; keep a do-nothing one.
                var reduced = (NotifyCollectionChangedEventHandler?)Delegate.Remove(current, value) ?? (static (_, _) => { });
                NotifyCollectionChangedEventHandler seen = Interlocked.CompareExchange(ref m_CollectionChanged, reduced, current);
                if (ReferenceEquals(seen, current))
                {
                    return;
                }
                current = seen;
            }
        }
    }

    public event PropertyChangedEventHandler? PropertyChanged
    {
        add
        {
            PropertyChangedEventHandler current = m_PropertyChanged;
            while (true)
            {
                var combined = (PropertyChangedEventHandler)Delegate.Combine(current, value);
                PropertyChangedEventHandler seen = Interlocked.CompareExchange(ref m_PropertyChanged, combined, current);
                if (ReferenceEquals(seen, current))
                {
                    return;
                }
                current = seen;
            }
        }
        remove
        {
            PropertyChangedEventHandler current = m_PropertyChanged;
            while (true)
            {
                var reduced = (PropertyChangedEventHandler?)Delegate.Remove(current, value) ?? (static (_, _) => { });
                PropertyChangedEventHandler seen = Interlocked.CompareExchange(ref m_PropertyChanged, reduced, current);
                if (ReferenceEquals(seen, current))
                {
                    return;
                }
                current = seen;
            }
        }
    }

    public TValue this[TKey key]
    {
        // With a Dictionary behind it, reading a missing key throws; use TryGetValue when the key
        // may be absent.
        get => __dictionary[key];
        set => UpdateWithNotification(key, value);
    }

    public ICollection<TKey> Keys => __dictionary.Keys;

    public ICollection<TValue> Values => __dictionary.Values;

    public int Count => __dictionary.Count;

    public bool IsReadOnly => __dictionary.IsReadOnly;

    public void AddWithNotification(KeyValuePair<TKey, TValue> item) => AddWithNotification(item.Key, item.Value);

    public void AddWithNotification(TKey key, TValue value)
    {
        // A key that is already present makes the backing Add throw here, before any notice goes
        // out.
        __dictionary.Add(key, value);
        // The notice carries the pair but no position (its index is -1), so listeners must find
        // the entry by key.
        m_CollectionChanged(this, new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Add,
            new KeyValuePair<TKey, TValue>(key, value)));
        RaiseCountKeysValues();
    }

    public bool RemoveWithNotification(TKey key)
    {
        // The value is fetched before removal because the notice has to carry it. A missing key
        // returns false and raises nothing.
        if (!__dictionary.TryGetValue(key, out TValue? value) || !__dictionary.Remove(key))
        {
            return false;
        }
        m_CollectionChanged(this, new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Remove,
            new KeyValuePair<TKey, TValue>(key, value)));
        RaiseCountKeysValues();
        return true;
    }

    public void UpdateWithNotification(TKey key, TValue value)
    {
        // The old value must be read before it is overwritten, since the Replace notice reports
        // both. Setting "a" from 1 to 5 gives the new pair (a, 5) and the old pair (a, 1). Equal
        // values are not filtered out, so writing 5 again announces another Replace.
        if (!__dictionary.TryGetValue(key, out TValue? old))
        {
            // A new key is announced as an Add, with all three property notices.
            AddWithNotification(key, value);
            return;
        }
        __dictionary[key] = value;
        m_CollectionChanged(this, new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Replace,
            new KeyValuePair<TKey, TValue>(key, value), new KeyValuePair<TKey, TValue>(key, old)));
        // Replacing a value leaves the count and the keys as they were, so only Values is
        // announced.
        m_PropertyChanged(this, new PropertyChangedEventArgs(k_Values));
    }

    /// <summary>
    /// Raises the notice alone; the map is not touched.
    /// </summary>
    public void RaisePropertyChanged(PropertyChangedEventArgs args) => m_PropertyChanged(this, args);

    public void Add(TKey key, TValue value) => AddWithNotification(key, value);

    public bool Remove(TKey key) => RemoveWithNotification(key);

    public bool ContainsKey(TKey key) => __dictionary.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value) => __dictionary.TryGetValue(key, out value!);

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => AddWithNotification(item);

    /// <summary>Removes by key alone; the pair's value is not compared.</summary>
    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item) => RemoveWithNotification(item.Key);

    public void Clear()
    {
        __dictionary.Clear();
        // Reset carries no items, so listeners must read the map again. It is raised even if the
        // map was already empty.
        m_CollectionChanged(this, new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Reset));
        RaiseCountKeysValues();
    }

    /// <summary>
    /// With a Dictionary behind it, this compares the value as well as the key, unlike the
    /// pair-based Remove: if the map holds a=1, Contains (a, 2) is false, yet removing (a, 2)
    /// removes a.
    /// </summary>
    public bool Contains(KeyValuePair<TKey, TValue> item) => __dictionary.Contains(item);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => __dictionary.CopyTo(array, arrayIndex);

    /// <summary>
    /// Walks the backing map itself, not a snapshot; with a Dictionary, adding an entry inside a
    /// foreach makes the next step throw.
    /// </summary>
    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => __dictionary.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => __dictionary.GetEnumerator();

    /// <summary>
    /// For changes that add or remove keys; a replaced value does not come through here.
    /// </summary>
    private void RaiseCountKeysValues()
    {
        m_PropertyChanged(this, new PropertyChangedEventArgs(k_Count));
        m_PropertyChanged(this, new PropertyChangedEventArgs(k_Keys));
        m_PropertyChanged(this, new PropertyChangedEventArgs(k_Values));
    }
}
