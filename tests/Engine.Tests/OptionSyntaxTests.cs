/*
 * Checks the command-line rules in OptionSyntax.Parse: which words are options, which are plain
 * arguments, and what is said about a wrong one. The first two tests call it directly with a small
 * option table; the last goes through EngineOptions.Parse to show that the engine's options obey
 * the same rules.
 */
namespace Engine.Tests;

public class OptionSyntaxTests
{
    /// <summary>
    /// Maps each option that takes a value to the words that follow "expected" in its error, as in
    /// "--project: expected a folder".
    /// </summary>
    private static readonly Dictionary<string, string> s_Valued = new() { ["--project"] = "a folder", ["--level"] = "a number" };
    private static readonly string[] s_Flags = { "--help", "-h" };

    /// <summary>
    /// Only the first = separates name from value, so --project=a=b gives a=b. A bare -- ends the
    /// options and is itself dropped: after it -5 and --project are plain arguments.
    /// </summary>
    [Theory]
    [InlineData("get key --project DIR", "--project=DIR", "get|key")]
    [InlineData("get key --project=DIR", "--project=DIR", "get|key")]
    [InlineData("--project=a=b get", "--project=a=b", "get")]
    [InlineData("--project=--odd get", "--project=--odd", "get")]
    [InlineData("--help get", "--help=", "get")]
    [InlineData("set key -- -5", "", "set|key|-5")]
    [InlineData("set -- --project x", "", "set|--project|x")]
    public void Both_spellings_of_an_option_and_plain_arguments_are_read(string i_Args, string i_Options, string i_Plain)
    {
        OptionSyntax.Parsed? parsed = OptionSyntax.Parse(i_Args.Split(' '), s_Valued, s_Flags, out string? error);

        Assert.Null(error);
        // Flattens the options to name=value for comparison; a flag carries no value, so --help
        // shows as "--help=".
        Assert.Equal(i_Options, string.Join(',', parsed!.Options.Select(o => $"{o.Key}={o.Value}")));
        Assert.Equal(i_Plain, string.Join('|', parsed.Arguments));
    }

    /// <summary>
    /// A repeat is an error even with the same value. In the separated spelling a following option
    /// is not swallowed as the value, so "--project --level 3" lacks a folder, while
    /// --project=--odd is accepted. The escape character comes back as the visible text \x1B, so
    /// the message cannot steer a terminal.
    /// </summary>
    [Theory]
    [InlineData("--project a --project b", "--project: given more than once")]
    [InlineData("--project=a --project=a", "--project: given more than once")]
    [InlineData("--help --help", "--help: given more than once")]
    [InlineData("-p DIR", "-p: unknown option")]
    [InlineData("get --projects=DIR", "--projects: unknown option")]
    [InlineData("--project", "--project: expected a folder")]
    [InlineData("--project --level 3", "--project: expected a folder")]
    [InlineData("--project=", "--project: expected a folder (the value given is empty)")]
    [InlineData("--help=yes", "--help: takes no value")]
    [InlineData("--\u001B[31mred", "--\\x1B[31mred: unknown option")]
    public void A_repeated_unknown_or_valueless_option_is_an_error_naming_it(string i_Args, string i_Error)
    {
        Assert.Null(OptionSyntax.Parse(i_Args.Split(' '), s_Valued, s_Flags, out string? error));
        Assert.Equal(i_Error, error);
    }

    [Theory]
    [InlineData("--frames=5 --headless", null)]
    [InlineData("--frames 5 --headless", null)]
    [InlineData("--frames=5 --frames 5 --headless", "--frames: given more than once")]
    [InlineData("--headless=1 --frames 5", "--headless: takes no value")]
    [InlineData("--data-dir= --headless", "--data-dir: expected a folder (the value given is empty)")]
    public void The_game_reads_its_own_options_by_the_same_rules(string i_Args, string? i_Error)
    {
        EngineOptions? options = EngineOptions.Parse(i_Args.Split(' '), out string? error);

        Assert.Equal(i_Error, error);
        if (i_Error is null)
        {
            // Both accepted rows spell the same options differently, so they share these expected
            // values.
            Assert.Equal(5, options!.Frames);
            Assert.True(options.Headless);
        }
    }
}
