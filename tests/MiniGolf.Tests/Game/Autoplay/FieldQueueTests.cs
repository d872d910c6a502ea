/*
 * Runs FieldQueue against real temporary files, whose first line counts the fields already taken
 * and whose further lines, if present, name the order. NewPath gives each case its own folder, and
 * TakeAll opens a queue on a path and drains it. The cases cover takers racing on one file,
 * resuming from a stored count, and refusing malformed text.
 */
using MiniGolf.Game.Autoplay;

namespace MiniGolf.Tests.Autoplay;

public class FieldQueueTests
{
    private static readonly int[] s_Fields = { 0, 1, 2, 3, 4, AutoPlayer.k_BonusField, 5, 6 };

    private static string NewPath()
    {
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-queue", Guid.NewGuid().ToString("N"));
        // Only the folder is made, so a taker can meet a path with no file yet.
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, "queue");
    }

    private static List<int> TakeAll(string i_Path, IReadOnlyList<int> i_Fields)
    {
        var queue = new FieldQueue(i_Path);
        var taken = new List<int>();
        while (queue.TryTake(i_Fields, out int field))
        {
            taken.Add(field);
        }
        return taken;
    }

    [Fact]
    public void Runs_on_one_file_not_there_yet_take_every_field_once_between_them_until_none_is_left()
    {
        string path = NewPath();
        int[] fields = Enumerable.Range(0, 200).ToArray();
        var taken = new System.Collections.Concurrent.ConcurrentBag<int>();
        // Four takers at once, each with its own handle on the file as separate processes have.
        Parallel.For(0, 4, _ =>
        {
            foreach (int field in TakeAll(path, fields))
            {
                taken.Add(field);
            }
        });
        // Sorted equality with 0 to 199 fails on a field taken twice as well as on one missed.
        Assert.Equal(fields, taken.Order());
        Assert.Empty(TakeAll(path, fields));
    }

    /// <summary>
    /// Names in the file are one above the field index, so 7 gives 6, while bonus gives -1. A count
    /// of 6 alone resumes the run order at index 6, which is field 5.
    /// </summary>
    [Theory]
    [InlineData("", new[] { 0, 1, 2, 3, 4, -1, 5, 6 })]
    [InlineData("6\n", new[] { 5, 6 })]
    [InlineData("0\n7\nbonus\n1\n2\n3\n4\n5\n6\n", new[] { 6, -1, 0, 1, 2, 3, 4, 5 })]
    [InlineData("1\n7\nbonus\n1\n2\n3\n4\n5\n6", new[] { -1, 0, 1, 2, 3, 4, 5 })]
    public void The_fields_come_in_the_run_order_or_the_one_the_file_names_from_the_count_taken_on(string i_Text, int[] i_Expected)
    {
        string path = NewPath();
        File.WriteAllText(path, i_Text);
        Assert.Equal(i_Expected, TakeAll(path, s_Fields));
        Assert.StartsWith("8\n", File.ReadAllText(path));
    }

    /// <summary>
    /// After a valid count, the bad orders are seven names without bonus, 1 twice with 7 absent,
    /// nine names, and a 0 below the lowest name.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("three")]
    [InlineData("99999999999999999999999999999999999999")]
    [InlineData("0\n1\n2\n3\n4\n5\n6\n7")]
    [InlineData("0\n1\n1\n2\n3\n4\n5\n6\nbonus")]
    [InlineData("0\n1\n2\n3\n4\n5\n6\n7\nbonus\n8")]
    [InlineData("0\n0\n1\n2\n3\n4\n5\n6\nbonus")]
    public void A_file_holding_no_count_or_not_each_field_once_is_refused_and_left_as_it_was(string i_Text)
    {
        string path = NewPath();
        File.WriteAllText(path, i_Text);
        // Assert.Throws wants this exact type, so an escaping FormatException or OverflowException
        // would fail the case.
        Assert.Throws<InvalidDataException>(() => new FieldQueue(path).TryTake(s_Fields, out _));
        Assert.Equal(i_Text, File.ReadAllText(path));
    }
}
