using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// One kind of piece a field file can place, as one unit: its word, its keys with their
/// defaults and ranges, how a line of it is read, its rule on the green and how its scene
/// objects are built. Every kind is listed once in <see cref="PieceKinds.All"/>; the parser,
/// the validator and the builder walk that table and know no kind by name.
/// </summary>
public abstract class PieceKind
{
    /// <summary>The word that starts the piece's line in a field file, and names it in every message.</summary>
    public abstract string Word { get; }

    /// <summary>
    /// Where the kind comes in the table: kinds are checked and built in this order. The kinds
    /// the first fields shipped with keep the order they were built in; a new kind comes after them.
    /// </summary>
    public virtual int Order => 1000;

    /// <summary>Number of position values after the word: 2 (x z) or 4 (x1 z1 x2 z2).</summary>
    public virtual int PositionValues => 2;

    /// <summary>The "key=value" words the piece takes, each with its default and range.</summary>
    public abstract IReadOnlyList<PieceKey> Keys { get; }

    /// <summary>
    /// Child of the field's root that holds the built objects ("Pieces", "Rails" …); null for a
    /// kind built into its tile (the holes).
    /// </summary>
    public virtual string? Group => "Pieces";

    /// <summary>Reads one line (its position values and keys) into the piece's data.</summary>
    public abstract FieldPiece Read(PieceLine i_Line);

    /// <summary>Checks the piece against the field; each problem is added through <paramref name="i_Check"/>.</summary>
    public abstract void Validate(PieceCheck i_Check, FieldPiece i_Piece);

    /// <summary>Builds the piece's scene objects under <see cref="PieceBuild.Group"/>.</summary>
    public abstract void Build(PieceBuild i_Build, FieldPiece i_Piece);

    public override string ToString() => Word;
}

/// <summary>A piece kind whose data is <typeparamref name="T"/>.</summary>
public abstract class PieceKind<T> : PieceKind where T : FieldPiece
{
    public sealed override void Validate(PieceCheck i_Check, FieldPiece i_Piece) => Validate(i_Check, (T)i_Piece);

    public sealed override void Build(PieceBuild i_Build, FieldPiece i_Piece) => Build(i_Build, (T)i_Piece);

    protected abstract void Validate(PieceCheck i_Check, T i_Piece);

    protected abstract void Build(PieceBuild i_Build, T i_Piece);
}
