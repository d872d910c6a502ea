using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Keeps the broad phase's table of candidate pairs small. Jitter2 never lets it go below 16,384
/// slots and walks every slot in each step's narrow phase: about 10 µs a step for the dozen pairs
/// a course has (the ball and the tiles and zones around it; resting pieces are never paired with
/// each other). The table is a power-of-two open-addressing set that grows itself when it fills
/// halfway, so it can run with a few hundred slots and is brought back down after a burst (a
/// field built, a wall in pieces). The table and its resize are private to the library: the table
/// is read through its field, named where the trimmer sees it (so it is kept in a build compiled
/// ahead of time), and resized through an accessor bound when compiled. When another version of the
/// library lacks either, the world keeps its own size and says so once.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots the table is kept at while a quarter of them or fewer are used.</summary>
    public const int k_Slots = 256;

    private const string k_TableType = "Jitter2.Collision.PairHashSet, Jitter2";

    private static readonly FieldInfo? s_table =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    private static bool s_unavailable;

    /// <summary>After a step (and for a new world): shrinks the table when it is large and nearly empty.</summary>
    public static void Trim(World world)
    {
        (int total, int count) = world.DynamicTree.HashSetInfo;
        if (total <= k_Slots || count * 4 > k_Slots || s_unavailable)
        {
            return;
        }
        try
        {
            if (s_table?.GetValue(world.DynamicTree) is not { } table)
            {
                throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");
            }
            Resize(table, k_Slots);
        }
        catch (Exception ex) when (ex is MissingMemberException or TypeLoadException or ArgumentException)
        {
            s_unavailable = true;
            Log.Warning("Physics-PairTable: the broad phase's pair table cannot be sized; every step walks all of its slots");
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType(k_TableType)] object table, int size);
}
