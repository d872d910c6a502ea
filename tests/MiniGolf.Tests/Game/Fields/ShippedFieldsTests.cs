/*
 * Checks the field files in the library's default folder as content. A theory reads each file by
 * itself and holds it to size, par and camera limits, while the facts load the whole library and
 * look at counts, names and variety. Each fact loads its own library, so none depends on another.
 * The limits are literal numbers, so adding or removing a field can mean changing them here.
 */
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Tests.Fields;

public sealed class ShippedFieldsTests : EngineTestBase
{
    private static FieldLibrary LoadShipped() => FieldLibrary.Load(FieldLibrary.DefaultFolder);

    /// <summary>
    /// Gives one theory case per file. Only the file name is passed on, which keeps the case names
    /// short; the test joins it to the folder again.
    /// </summary>
    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(FieldLibrary.DefaultFolder, "*" + FieldLibrary.k_Extension))
        {
            data.Add(Path.GetFileName(path));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_field_validates_clean_and_fits_the_portrait_screen(string i_File)
    {
        var problems = new List<FieldProblem>();
        string text = File.ReadAllText(Path.Combine(FieldLibrary.DefaultFolder, i_File));

        FieldData? field = FieldLibrary.Read(i_File, text, problems);

        // Checked before the field itself, so a failure shows the reported problems and not just a
        // null.
        Assert.Empty(problems);
        Assert.NotNull(field);
        Assert.InRange(field.Width, 1f, 4f);
        Assert.InRange(field.Length, 6f, 14f);
        Assert.InRange(field.Par, 1, 3);
        Assert.NotEmpty(field.All<CameraZoneData>());
    }

    [Fact]
    public void Fifty_normal_fields_and_a_bonus_field_ship_with_distinct_names()
    {
        FieldLibrary library = LoadShipped();

        Assert.Empty(library.Problems);
        Assert.Equal(50, library.NormalFields.Count);
        FieldData bonus = Assert.Single(library.BonusFields);
        Assert.False(string.IsNullOrWhiteSpace(bonus.Name));
        Assert.Equal(library.Fields.Count, library.Fields.Select(f => f.Name).Distinct().Count());
    }

    [Fact]
    public void Every_piece_kind_is_on_at_least_five_shipped_fields()
    {
        FieldLibrary library = LoadShipped();

        foreach (PieceKind kind in PieceKinds.All)
        {
            // Counts fields and not pieces: five boosters on a single field count once.
            int fields = library.Fields.Count(f => f.Uses(kind));
            Assert.True(fields >= 5, $"{kind} is on {fields} shipped field(s)");
        }
        foreach (eTileKind kind in Enum.GetValues<eTileKind>())
        {
            Assert.True(library.Fields.Any(f => f.Uses(kind)), $"no shipped field uses {kind} tiles");
        }
    }

    [Fact]
    public void Most_fields_carry_diamonds()
    {
        FieldLibrary library = LoadShipped();

        // Three quarters in whole numbers, without division: of 51 fields at least 39 need
        // diamonds, as 39 * 4 = 156 reaches 153 and 38 * 4 = 152 does not.
        Assert.True(library.Fields.Count(f => f.DiamondsAmount > 0) * 4 >= library.Fields.Count * 3);
    }

    [Fact]
    public void The_first_field_is_a_short_straight_flat_putt()
    {
        FieldData first = LoadShipped().NormalFields[0];
        HoleData hole = Assert.IsType<HoleData>(first.Hole);

        Assert.Equal(1, first.Par);
        Assert.Equal(0f, hole.Position.X);
        Assert.InRange(hole.Position.Z, 3f, 8f);
        Assert.All(first.Tiles, t => Assert.Equal(eTileKind.Flat, t.Kind));
        // Written as a list of what is allowed, so a newly added kind of piece is refused on the
        // first field without a change here.
        Assert.DoesNotContain(first.WrittenPieces(), p => p is not HoleData and not DiamondData and not CameraZoneData);
    }
}
