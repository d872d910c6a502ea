namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// Every piece kind, once, in <see cref="PieceKind.Order"/> (then word) order. That order is the
/// order in which kinds are checked and built (file order within a kind). A new kind is one new
/// file and its line in <see cref="s_Kinds"/> (a test finds any kind left out); the list is
/// written out rather than found by reflection so that a build compiled ahead of time, which keeps
/// no list of its types, has every kind too.
/// </summary>
public static class PieceKinds
{
    private static readonly PieceKind[] s_Kinds =
    [
        HolePiece.Instance,
        FlatHolePiece.Instance,
        RailPiece.Instance,
        WedgePiece.Instance,
        BoosterPiece.Instance,
        LaunchPadPiece.Instance,
        MagnetPiece.Instance,
        ElevatorPiece.Instance,
        WallPiece.Instance,
        DiamondPiece.Instance,
        CameraPiece.Instance,
    ];

    public static readonly IReadOnlyList<PieceKind> All = s_Kinds.OrderBy(k => k.Order).ThenBy(k => k.Word, StringComparer.Ordinal).ToArray();

    private static readonly Dictionary<string, PieceKind> s_ByWord = All.ToDictionary(k => k.Word, StringComparer.Ordinal);

    /// <summary>The kind a field file's word names, or null.</summary>
    public static PieceKind? Find(string i_Word) => s_ByWord.GetValueOrDefault(i_Word);
}
