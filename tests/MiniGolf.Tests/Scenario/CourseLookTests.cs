/*
 * Checks how the normal fields are put together by looking up named parts in their transform
 * trees; no shot is played. One test goes over all fields and inspects the cup and the base around
 * it, the other compares three named fields on whether they have pit floors. Both get their fields
 * from AllFields, which builds any field not built yet.
 */
using Engine;
using Engine.Rendering;
using MiniGolf.Game;

namespace MiniGolf.Tests.Scenario;

/// <summary>What the shipped fields are drawn with: a round cup with depth, pits that read as pits.</summary>
public sealed class CourseLookTests : PlaythroughScenarioBase
{
    /// <summary>Every normal field, built on the way (fields are built when first needed).</summary>
    private static List<FieldRefs> AllFields()
        => Enumerable.Range(0, Fields.Fields.Count).Select(i => Fields.GetFieldByFieldNum(i)!).ToList();

    /// <summary>
    /// Matches on the end of the name and throws unless exactly one field fits, so two fields whose
    /// names share an ending break the lookup.
    /// </summary>
    private static FieldRefs Field(string i_Name) => AllFields().Single(f => f.Name.EndsWith(i_Name, StringComparison.Ordinal));

    [Fact]
    public void Every_sunken_cup_is_round_with_a_rim_a_wall_and_a_floor_and_no_base_through_it()
    {
        foreach (FieldRefs field in AllFields())
        {
            Transform hole = field.Hole!;
            if (hole.Find("Mouth") == null)
            {
                continue; // a flat hole lies on the green
            }
            Transform? cup = hole.Find("Cup");
            Assert.True(cup != null, $"{field.Name}: no cup");
            foreach (string part in new[] { "Collar", "Rim", "Wall", "Floor" })
            {
                Assert.True(cup.Find(part)?.SceneObject.GetComponent<MeshRenderer>() != null, $"{field.Name}: the cup has no {part}");
            }
            Transform tile = hole.Parent!;
            Transform bases = tile.Find("Bases")!;
            // Pieces switched off are left out, so an uncut base may stay in the tree as long as
            // it is inactive.
            MeshRenderer[] solid = bases.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.SceneObject.ActiveSelf).ToArray();
            Assert.True(solid.Length >= 4, $"{field.Name}: the base under the cup is not cut ({solid.Length} pieces)");
            float cupTop = hole.Find("PoleSpot")!.Position.Y - 0.02f;
            // A piece fails only if it is centred on the hole within 0.01 in X and Z and its top
            // is higher than 0.1 below the cup's top. With PoleSpot at 0.02 the cup's top is 0, so
            // a centred piece reaching -0.05 fails and one reaching -0.2 passes.
            Assert.DoesNotContain(solid, r => MathF.Abs(r.Transform.Position.X - hole.Position.X) < 0.01f
                && MathF.Abs(r.Transform.Position.Z - hole.Position.Z) < 0.01f
                && r.Transform.Position.Y + (r.Transform.LocalScale.Y / 2f) > cupTop - 0.1f);
        }
    }

    [Theory]
    [InlineData("Bend It", true)]
    [InlineData("First Putt", false)]
    [InlineData("Splash Zone", false)]
    public void A_gap_inside_the_course_has_a_dark_pit_floor(string i_Field, bool i_HasPit)
    {
        FieldRefs field = Field(i_Field);
        Transform? pits = field.Transform.Find("Pits") ?? field.SceneObject.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.SceneObject.Name == "Pits");
        // A missing Pits object and one without children both count as no pit.
        Assert.Equal(i_HasPit, pits != null && pits.ChildCount > 0);
    }
}
