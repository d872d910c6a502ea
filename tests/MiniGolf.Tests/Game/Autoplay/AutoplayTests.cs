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

    /// <summary>
    /// Field 4 climbs a ramp: these pulls stop short of the crest and roll back down or come to rest
    /// at its foot, where the last bit of a roll decides where the ball ends. Each is played right
    /// after start-up, then again after other fields were played (one holed, so the ball's body is
    /// built again; one stopped on another field's green; the restarts in between open the jump to
    /// the best level), and must roll the same path to the bit.
    /// </summary>
    [Fact]
    public void The_same_drags_from_the_tee_roll_the_same_path_to_the_bit_whatever_was_played_before()
    {
        const int k_Ramp = 3;
        System.Numerics.Vector2[][] shots =
        {
            new System.Numerics.Vector2[] { new(0f, -60f) },
            new System.Numerics.Vector2[] { new(0f, -75f) },
            new System.Numerics.Vector2[] { new(10f, -100f) },
            new System.Numerics.Vector2[] { new(-20f, -110f) },
            new System.Numerics.Vector2[] { new(0f, -125f), new(-30f, 60f) },
        };
        var player = new AutoPlayer(Host);
        var fresh = shots.Select(d => player.Trace(k_Ramp, d)).ToList();

        player.Trace(0, new System.Numerics.Vector2[] { new(0f, -125f) });
        player.Trace(2, new System.Numerics.Vector2[] { new(-120f, -26f) });
        player.Trace(k_Ramp, new System.Numerics.Vector2[] { new(-130f, -100f), new(40f, 20f) });

        var failures = new List<string>();
        for (int i = 0; i < shots.Length; i++)
        {
            ShotTrace again = player.Trace(k_Ramp, shots[i]);
            m_Output.WriteLine($"{string.Join(' ', shots[i])}: {fresh[i]} / {again}");
            if (again != fresh[i])
            {
                failures.Add($"{string.Join(' ', shots[i])}: first {fresh[i]}, later {again}");
            }
        }
        // Rolled somewhere, not all the same spot: a drag that fired no shot would pass the comparison.
        Assert.Equal(shots.Length, fresh.Select(t => t.Ball).Distinct().Count());
        Assert.True(failures.Count == 0, string.Join("\n", failures));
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
