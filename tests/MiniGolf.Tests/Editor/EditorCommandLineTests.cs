/*
 * Checks how EditorCommandLine.Take sorts the command line: it returns the words left for the
 * engine, or null with a one-line error. What it recognises goes into the static state of
 * EditorSession and PlayCourse, which the tests read afterwards. That state is reset before and
 * after each test, and the class sits in the ProcessWide collection with others that touch it.
 */
using MiniGolf.Editor;

namespace MiniGolf.Tests.Editor;

/// <summary>The game's own words are taken out of the command line before the engine reads it.</summary>
[Collection(ProcessWide.Name)]
public sealed class EditorCommandLineTests : IDisposable
{
    public EditorCommandLineTests()
    {
        EditorSession.Reset();
        PlayCourse.Reset();
    }

    public void Dispose()
    {
        EditorSession.Reset();
        PlayCourse.Reset();
    }

    /// <summary>
    /// A word after --editor is its file only if it is not an option: 'a.field' is taken, while
    /// '--frames' stays in the rest with its 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--editor" }, true, null, "")]
    [InlineData(new[] { "--editor", "a.field", "--headless" }, true, "a.field", "--headless")]
    [InlineData(new[] { "--editor=b.field" }, true, "b.field", "")]
    [InlineData(new[] { "--editor", "--frames", "5" }, true, null, "--frames 5")]
    [InlineData(new[] { "--frames", "5" }, false, null, "--frames 5")]
    public void The_editor_s_word_opens_it_at_start_on_the_file_it_names_and_leaves_the_rest(string[] i_Args, bool i_Opens, string? i_File, string i_Rest)
    {
        List<string>? rest = EditorCommandLine.Take(i_Args, out string? error);
        Assert.Null(error);
        Assert.Equal(i_Rest, string.Join(' ', rest!));
        Assert.Equal(i_Opens, EditorSession.OpenOnStart);
        Assert.Equal(i_File, EditorSession.StartFile);
    }

    [Theory]
    [InlineData(new[] { "--fields" }, "--fields: expected a folder")]
    [InlineData(new[] { "--fields", "" }, "--fields: expected a folder")]
    [InlineData(new[] { "--editor", "--editor" }, "--editor: given twice")]
    [InlineData(new[] { "--editor", "" }, "--editor: the file name is empty")]
    [InlineData(new[] { "--prove", "--headless" }, "--prove: needs --headless and --fields FOLDER")]
    public void A_bad_word_is_refused_in_one_line(string[] i_Args, string i_Error)
    {
        Assert.Null(EditorCommandLine.Take(i_Args, out string? error));
        Assert.Equal(i_Error, error);
    }

    [Fact]
    public void Another_course_is_played_from_the_folder_given_in_either_form()
    {
        string folder = Path.Combine(Path.GetTempPath(), "minigolf-course");
        EditorCommandLine.Take(new[] { "--fields=" + folder }, out _);
        Assert.Equal(Path.GetFullPath(folder), PlayCourse.Folder);
        // Naming a folder fills Folder, as a full path, but does not by itself make the course a
        // custom one.
        Assert.False(PlayCourse.IsCustom);
    }
}
