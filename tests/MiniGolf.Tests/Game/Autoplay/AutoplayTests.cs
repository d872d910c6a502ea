using MiniGolf.Game.Autoplay;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Tests.Scenario;
using Xunit.Abstractions;

namespace MiniGolf.Tests.Autoplay;

/// <summary>Every shipped field holed by the autoplay, searching its shots through the real game.</summary>
public class AutoplayTests : GameScenarioBase
{
    private readonly ITestOutputHelper m_Output;

    public AutoplayTests(ITestOutputHelper i_Output)
    {
        m_Output = i_Output;
    }

    [Fact]
    public void A_printed_line_reads_back_to_the_same_field_and_drags_to_the_bit()
    {
        var drags = new List<System.Numerics.Vector2> { new(0.1f, -149.99998f), new(-33.333332f, 12.5f) };
        var plan = new FieldPlan("Field Bend It", 1, drags, true, 2, 0f, 1) { Simulations = 7 };
        Assert.True(AutoplayRun.TryParseLine(AutoplayRun.k_LinePrefix + plan.Describe(2), out int field, out List<System.Numerics.Vector2> read));
        Assert.Equal(1, field);
        Assert.Equal(drags, read);
        Assert.True(AutoplayRun.TryParseLine(AutoplayRun.k_LinePrefix + (plan with { Field = AutoPlayer.k_BonusField }).Describe(), out field, out _));
        Assert.Equal(AutoPlayer.k_BonusField, field);
        // A field it could not hole, a log line and a broken drag are no shots to play.
        Assert.False(AutoplayRun.TryParseLine(AutoplayRun.k_LinePrefix + (plan with { Holed = false }).Describe(), out _, out _));
        Assert.False(AutoplayRun.TryParseLine("[info] Field 1: holed in 1\tdrags 0,-150", out _, out _));
        Assert.False(AutoplayRun.TryParseLine(AutoplayRun.k_LinePrefix + "1\tx\tholed in 1\tdrags 0,NaN", out _, out _));
    }

    [Fact]
    public void Every_field_is_holed_within_par_and_three_shots_and_the_plans_replay_to_the_same_counts()
    {
        FieldLibrary library = FieldLibrary.Load(FieldLibrary.DefaultFolder);
        var player = new AutoPlayer(Host);
        var fields = Enumerable.Range(0, library.NormalFields.Count).ToList();
        if (library.BonusFields.Count > 0)
        {
            fields.Add(AutoPlayer.k_BonusField);
        }

        var failures = new List<string>();
        foreach (int field in fields)
        {
            FieldPlan plan = player.Plan(field);
            int? par = FieldPlan.ParOf(library, plan.Name);
            m_Output.WriteLine(plan.Describe(par));
            if (!plan.Holed)
            {
                failures.Add($"{plan.Name}: not holed within its budget; {plan.Describe(par)}");
                continue;
            }
            if (plan.Shots > 3 || plan.Shots > (par ?? 3))
            {
                failures.Add($"{plan.Name}: holed in {plan.Shots}, par {par}");
            }
            // A second run of the same shots from the tee: the simulation is deterministic.
            FieldPlan again = player.Play(plan);
            m_Output.WriteLine($"  replayed: {again.Describe(par)}");
            if (!again.Holed || again.Shots != plan.Shots || again.Diamonds != plan.Diamonds)
            {
                failures.Add($"{plan.Name}: the replay differs: {again.Describe(par)}");
            }
        }
        m_Output.WriteLine($"{player.Simulations} simulations, {player.Frames} frames");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
