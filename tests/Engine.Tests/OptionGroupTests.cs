/*
 * Checks how the engine's option parser works with an option group supplied from outside. The
 * nested Group declares one flag and one valued option; EngineOptions.Parse applies the common
 * syntax rules, hands the group its values and lets it object. The other tests confirm that the
 * engine refuses such options when no group brings them, and that the help text joins both parts.
 */
namespace Engine.Tests;

/// <summary>A part of the host registers its own options; the engine reads them by its own rules and knows none of them itself.</summary>
public sealed class OptionGroupTests
{
    private sealed class Group : OptionGroup
    {
        public bool Loud { get; private set; }

        public string? Name { get; private set; }

        public override IReadOnlyCollection<string> Flags { get; } = new[] { "--loud" };

        public override IReadOnlyCollection<string> Valued { get; } = new[] { "--name" };

        public override IReadOnlyList<string> Usage { get; } = new[] { "  --name N               the name" };

        /// <summary>
        /// Returns null when the option is accepted, otherwise the error text. Any name but --loud
        /// is taken to be --name, the only other one declared; a null value there means that none
        /// was given.
        /// </summary>
        public override string? Read(string name, string? value)
        {
            if (name == "--loud")
            {
                Loud = true;
                return null;
            }
            return (Name = value) is null ? "--name: expected a name" : null;
        }

        /// <summary>
        /// Lets a group set a rule that spans its own options and the engine's: --loud alone is
        /// well formed, yet refused because Headless is off.
        /// </summary>
        public override string? Check(EngineOptions engine) => Loud && !engine.Headless ? "--loud: needs --headless" : null;
    }

    /// <summary>
    /// The last two columns count only where no error is expected; in the failing rows they are
    /// placeholders that are not compared.
    /// </summary>
    [Theory]
    [InlineData("--headless --loud --name=Ada", null, true, "Ada")]
    [InlineData("--name Ada --headless", null, false, "Ada")]
    [InlineData("--name --headless", "--name: expected a name", false, null)]
    [InlineData("--name= --headless", "--name: expected a name (the value given is empty)", false, null)]
    [InlineData("--loud=yes --headless", "--loud: takes no value", false, null)]
    [InlineData("--name A --name B", "--name: given more than once", false, null)]
    [InlineData("--loud", "--loud: needs --headless", false, null)]
    [InlineData("--headless --quiet", "--quiet: unknown option", false, null)]
    public void A_group_s_options_are_read_by_the_engine_s_rules(string i_Args, string? i_Error, bool i_Loud, string? i_Name)
    {
        var group = new Group();
        EngineOptions? options = EngineOptions.Parse(i_Args.Split(' '), out string? error, group);

        Assert.Equal(i_Error, error);
        // Parse gives either options or an error, never both and never neither.
        Assert.Equal(i_Error is null, options is not null);
        if (options is not null)
        {
            Assert.Equal((i_Loud, i_Name), (group.Loud, group.Name));
        }
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--ad-fill")]
    [InlineData("--analytics-url")]
    [InlineData("--dump-state")]
    public void The_engine_alone_knows_no_game_or_service_option(string i_Option)
    {
        // No group is passed here, so the error must name the option itself and not the stray x
        // after it.
        Assert.Null(EngineOptions.Parse(new[] { "--headless", i_Option, "x" }, out string? error));
        Assert.Equal($"{i_Option}: unknown option", error);
        Assert.DoesNotContain(i_Option, EngineOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_engine_s_options_then_each_group_s()
    {
        string usage = EngineOptions.UsageWith(new Group());
        // The engine's own text comes first, unchanged, and the group's line closes the whole
        // without a trailing newline.
        Assert.StartsWith(EngineOptions.Usage + "\n", usage, StringComparison.Ordinal);
        Assert.EndsWith("  --name N               the name", usage, StringComparison.Ordinal);
    }
}
