using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Keeps the broad phase's table of candidate pairs small. Jitter2 never lets it go below 16,384
/// slots and walks every slot in each step's narrow phase: about 10 µs a step for the dozen pairs
/// a course has (the ball and the tiles and zones around it; resting pieces are never paired with
/// each other). The table is a power-of-two open-addressing set that grows itself when it fills
/// halfway, so it can run with a few hundred slots and is brought back down after a burst (a
/// field built, a wall in pieces). The table is private to the library: when it cannot be reached
/// (another version of it), the world keeps its own size and says so once.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots the table is kept at while a quarter of them or fewer are used.</summary>
    public const int k_Slots = 256;

    private const BindingFlags k_Any = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private static readonly FieldInfo? s_table = typeof(DynamicTree).GetField("potentialPairs", k_Any);
    private static object? s_boundTo;
    private static Action<int>? s_resize;
    private static bool s_warned;

    /// <summary>After a step (and for a new world): shrinks the table when it is large and nearly empty.</summary>
    public static void Trim(World world)
    {
        (int total, int count) = world.DynamicTree.HashSetInfo;
        if (total <= k_Slots || count * 4 > k_Slots)
        {
            return;
        }
        Action<int>? resize = ResizerOf(world.DynamicTree);
        if (resize is null)
        {
            if (!s_warned)
            {
                s_warned = true;
                Log.Warning("Physics-PairTable: the broad phase's pair table cannot be sized; every step walks all of its slots");
            }
            return;
        }
        resize(k_Slots);
    }

    private static Action<int>? ResizerOf(DynamicTree tree)
    {
        object? table = s_table?.GetValue(tree);
        if (table is null)
        {
            return null;
        }
        if (!ReferenceEquals(table, s_boundTo))
        {
            MethodInfo? method = table.GetType().GetMethod("Resize", k_Any, new[] { typeof(int) });
            s_resize = method is { ReturnType: var r } && r == typeof(void) ? method.CreateDelegate<Action<int>>(table) : null;
            s_boundTo = table;
        }
        return s_resize;
    }
}
