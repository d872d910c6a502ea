/*
 * Moves objects between two lists per pool type. Dequeue takes from the available list, or
 * instantiates when it is empty, and enters the object in the active list; Queue does the reverse,
 * and OnCoreLoop_Reset queues whatever is still active. The lists must exist first: OnInit_Init
 * fills them from holders already in the scene through RebuildLists, or destroys and rebuilds the
 * holders through Prebake. A type without both lists makes Dequeue and Queue log an error and
 * change nothing.
 */
using System.Numerics;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Storage;
using VelmorSDK.Utilities;

namespace VelmorSDK.Pools;

/// <summary>
/// Pools of inactive copies of templates, one per pool type, so objects are taken and given back
/// without being created or destroyed during play. Pools are normally prebaked by the scene
/// builder; mismatched holders are rebuilt at initialisation with a complaint in the log.
/// </summary>
public abstract class PoolManagerBase : LifeCycleAttacher, ICoreLoopEvents, IInitializationEvents
{
    public const string k_PoolHolderName = "Pool Holder";
    private const string k_PoolSuffix = " Pool ";

    /// <summary>
    /// Drives both ways of building: each key here gets a holder lookup or a new holder, and a pair
    /// of lists.
    /// </summary>
    public SerializedPairDictionary<ePoolType, PoolConfig> PoolItemsDefinition;
    public SerializedPairDictionary<ePoolType, List<SceneObject>> ActiveObjects;
    public SerializedPairDictionary<ePoolType, List<SceneObject>> AvailableObjects;
    public Transform? PoolHolder;
    public SerializedPairDictionary<ePoolType, Transform> PoolHolderType;
    /// <summary>
    /// Scratch references for the method at work, set back to null when it is done so that the
    /// manager does not hold on to a pooled object through them.
    /// </summary>
    private SceneObject? m_DummyGameObject;
    private Transform? m_DummyTransform;

    protected PoolManagerBase()
    {
        PoolItemsDefinition = new SerializedPairDictionary<ePoolType, PoolConfig>();
        ActiveObjects = new SerializedPairDictionary<ePoolType, List<SceneObject>>();
        AvailableObjects = new SerializedPairDictionary<ePoolType, List<SceneObject>>();
        PoolHolderType = new SerializedPairDictionary<ePoolType, Transform>();
    }

    public override int GetExecutionOrder() => Constants.ExecutionOrder_PoolManager;

    /// <summary>Takes an object of the type, activates it and returns it; a dry pool makes a new copy.</summary>
    public SceneObject? Dequeue(ePoolType i_type)
    {
        // The object has to leave one list and enter the other, so a type lacking either list
        // counts as undefined.
        if (!AvailableObjects.TryGetValue(i_type, out List<SceneObject>? available)
            || !ActiveObjects.TryGetValue(i_type, out List<SceneObject>? active))
        {
            Log.Error($"{Name}-Dequeue: pool {i_type} is not defined");
            return null;
        }
        // There is no upper limit. With InitialQuantity 2, a third object taken while two are out
        // is a new copy, and it stays in the pool once given back.
        if (available.Count == 0)
        {
            if (!PoolItemsDefinition.TryGetValue(i_type, out PoolConfig? config) || config.Prefab is null)
            {
                Log.Error($"{Name}-Dequeue: Prefab is Null. Check Pool Manager dictionary -{i_type} entry.");
                return null;
            }
            m_DummyGameObject = Instantiate(config.Prefab);
            m_DummyGameObject.Name = i_type.ToString() + k_PoolSuffix;
            m_DummyGameObject.Transform.SetParent(HolderOf(i_type), false);
        }
        else
        {
            // Taking from the end shifts no other entries and hands out the most recently returned
            // object first.
            m_DummyGameObject = available[available.Count - 1];
            available.RemoveAt(available.Count - 1);
        }
        SceneObject result = m_DummyGameObject;
        m_DummyGameObject = null;
        // Listed before activation, so any code that activation runs already finds the object
        // among the active ones.
        active.Add(result);
        result.SetActive(true);
        return result;
    }

    /// <summary>Gives an object back: inactive, under its type's holder at the origin, renamed.</summary>
    public void Queue(ePoolType i_Type, SceneObject? i_Object)
    {
        if (i_Object is null || i_Object.IsDestroyed)
        {
            Log.Error($"{Name}-Queue: no object to give back to pool {i_Type}");
            return;
        }
        if (!AvailableObjects.TryGetValue(i_Type, out List<SceneObject>? available)
            || !ActiveObjects.TryGetValue(i_Type, out List<SceneObject>? active))
        {
            Log.Error($"{Name}-Queue: pool {i_Type} is not defined; {i_Object.Name} stays where it is");
            return;
        }
        // Listing an object twice would hand the same object out to two users.
        if (available.Contains(i_Object))
        {
            Log.Warning($"{Name}-Queue: {i_Object.Name} is already back in pool {i_Type}");
            return;
        }
        // Remove does nothing if the object is not listed, so an object that was not taken from
        // this pool is accepted as well.
        active.Remove(i_Object);
        available.Add(i_Object);
        Transform t = i_Object.Transform;
        t.SetParent(HolderOf(i_Type), false);
        // Only position and rotation are reset here; other state changed by the user of the object
        // goes back into the pool with it.
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        // Drops the index of a prebaked copy: "Diamonds Pool 0" comes back as "Diamonds Pool ".
        i_Object.Name = i_Type.ToString() + k_PoolSuffix;
        i_Object.SetActive(false);
    }

    public void Prebake()
    {
        Log.Error($"{Name}-Prebake: Instantiating on Init. Please prebake to save some resources.");
        // Removal must come first; otherwise old holders would remain beside new ones of the same
        // name, and the name search could find the wrong one.
        RemoveTransforms();
        CreateTransforms();
    }

    /// <summary>
    /// Destroys every child of the manager, not just the pool holders, so nothing else should be
    /// parented here.
    /// </summary>
    public void RemoveTransforms()
    {
        Transform own = Transform;
        // Counts down because an immediate destroy shortens the child list; counting up would skip
        // children.
        for (int i = own.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.DestroyImmediate(own.GetChild(i).SceneObject);
        }
        PoolHolder = null;
        ClearLists();
    }

    /// <summary>Builds the holders and the initial copies; scene builders call it to prebake.</summary>
    public void CreateTransforms()
    {
        PoolHolder = new SceneObject(k_PoolHolderName, Transform).Transform;
        // A type gets its holder even with quantity zero or no prefab. That keeps the number of
        // holders equal to the number of definitions, which OnInit_Init compares.
        foreach (KeyValuePair<ePoolType, PoolConfig> definition in PoolItemsDefinition)
        {
            ePoolType type = definition.Key;
            PoolConfig config = definition.Value;
            string typeName = type.ToString();
            m_DummyTransform = new SceneObject(typeName, PoolHolder).Transform;
            PoolHolderType[type] = m_DummyTransform;
            // The list constructor throws on a negative capacity, hence the Max; the loop then
            // simply makes no copies.
            var copies = new List<SceneObject>(Math.Max(0, config.InitialQuantity));
            for (int i = 0; i < config.InitialQuantity; i++)
            {
                if (config.Prefab is null)
                {
                    Log.Error($"{Name}-CreateTransforms: Prefab is Null. Check Pool Manager dictionary {typeName} prefab.");
                    continue;
                }
                m_DummyGameObject = Instantiate(config.Prefab);
                m_DummyGameObject.SetActive(false);
                m_DummyGameObject.Name = typeName + k_PoolSuffix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                m_DummyGameObject.Transform.SetParent(m_DummyTransform, false);
                copies.Add(m_DummyGameObject);
            }
            m_DummyGameObject = null;
            AvailableObjects[type] = copies;
            ActiveObjects[type] = new List<SceneObject>();
        }
        m_DummyTransform = null;
    }

    /// <summary>Finds the prebaked holders and takes their children as the available copies.</summary>
    public void CreateFromExistingTransforms() => RebuildLists();

    /// <summary>
    /// Matches holders by the enum name, so renaming a pool type orphans its prebaked holder. A
    /// type without a holder still gets two empty lists, and Dequeue can then make copies from the
    /// template. The active flag of the children is neither checked nor changed.
    /// </summary>
    public void RebuildLists()
    {
        foreach (KeyValuePair<ePoolType, PoolConfig> definition in PoolItemsDefinition)
        {
            ePoolType type = definition.Key;
            m_DummyTransform = Transform.FindDeepChild(type.ToString());
            var available = new List<SceneObject>();
            if (m_DummyTransform is null)
            {
                Log.Error($"{Name}-RebuildLists: no holder named {type} below {Name}");
            }
            else
            {
                PoolHolderType[type] = m_DummyTransform;
                IReadOnlyList<Transform> children = m_DummyTransform.Children;
                for (int i = 0; i < children.Count; i++)
                {
                    // Leaves out the pool root, in case the name search matched an object that
                    // sits above it.
                    if (!ReferenceEquals(children[i], PoolHolder))
                    {
                        available.Add(children[i].SceneObject);
                    }
                }
            }
            AvailableObjects[type] = available;
            ActiveObjects[type] = new List<SceneObject>();
        }
        m_DummyTransform = null;
    }

    /// <summary>
    /// Forgets the objects without destroying them; they stay in the scene.
    /// </summary>
    public void ClearLists()
    {
        ActiveObjects.Clear();
        AvailableObjects.Clear();
        PoolHolderType.Clear();
    }

    public virtual void OnInit_Init()
    {
        // Only counts are compared: two definitions over one holder lead to Prebake, while equal
        // counts with a different type pass and RebuildLists reports the missing holder. With no
        // definitions the lists just end up empty.
        if (PoolItemsDefinition.Count > 0 && (PoolHolder == null || PoolItemsDefinition.Count != PoolHolder.ChildCount))
        {
            Prebake();
            return;
        }
        ClearLists();
        RebuildLists();
    }

    public virtual void OnCoreLoop_End() => OnCoreLoop_Reset();

    /// <summary>Every object handed out comes back.</summary>
    public virtual void OnCoreLoop_Reset()
    {
        // Queue alters the inner lists but not the dictionary, so this enumeration stays valid.
        // The inner loop counts down because Queue removes the item from the list being walked.
        foreach (KeyValuePair<ePoolType, List<SceneObject>> pool in ActiveObjects)
        {
            List<SceneObject> active = pool.Value;
            for (int i = active.Count - 1; i >= 0; i--)
            {
                SceneObject item = active[i];
                if (item is null || item.IsDestroyed)
                {
                    // Destroyed with the scene that held it; it cannot come back.
                    active.RemoveAt(i);
                    continue;
                }
                Queue(pool.Key, item);
            }
        }
    }

    // A holder destroyed with a scene or never built falls back to the pool root or the manager.
    private Transform HolderOf(ePoolType i_Type)
    {
        if (PoolHolderType.TryGetValue(i_Type, out Transform? holder) && holder != null && !holder.IsDestroyed)
        {
            return holder;
        }
        return PoolHolder != null && !PoolHolder.IsDestroyed ? PoolHolder : Transform;
    }
}
