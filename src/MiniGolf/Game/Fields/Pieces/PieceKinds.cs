using System.Reflection;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// Every piece kind, once: each sealed <see cref="PieceKind"/> of this assembly, found by its
/// static <c>Instance</c>, in <see cref="PieceKind.Order"/> (then word) order. That order is the
/// order in which kinds are checked and built (file order within a kind), so a new kind is one
/// new file.
/// </summary>
public static class PieceKinds
{
    public static readonly IReadOnlyList<PieceKind> All = Discover();

    private static readonly Dictionary<string, PieceKind> s_ByWord = All.ToDictionary(k => k.Word, StringComparer.Ordinal);

    /// <summary>The kind a field file's word names, or null.</summary>
    public static PieceKind? Find(string i_Word) => s_ByWord.GetValueOrDefault(i_Word);

    private static PieceKind[] Discover()
    {
        var kinds = new List<PieceKind>();
        foreach (Type type in typeof(PieceKind).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(PieceKind).IsAssignableFrom(type))
            {
                continue;
            }
            FieldInfo? instance = type.GetField("Instance", BindingFlags.Public | BindingFlags.Static);
            if (instance?.GetValue(null) is PieceKind kind)
            {
                kinds.Add(kind);
            }
        }
        return kinds.OrderBy(k => k.Order).ThenBy(k => k.Word, StringComparer.Ordinal).ToArray();
    }
}
