/*
 * Drives a running game through field switches and checks which field is current, which comes next
 * and where each is placed. Start takes the number of fields and, where given, the field number to
 * begin on; Complete then moves the game on by one switch. Field numbers, positions in
 * m_FieldsOrder and indices into Fields all count from zero, while the remote order string and the
 * number on the pole count from one. Settings on Remote are made before the call that reads them.
 */
using System.Numerics;
using Engine;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Flow;

public class FieldsManagerTests : FlowTestBase
{
    /// <summary>
    /// Plays the ball, completes the level and waits for the switch to end, so the next field is
    /// already the current one when this returns.
    /// </summary>
    private void Complete()
    {
        Game.PlayBall();
        Game.LevelComplete();
        FinishSwitch();
    }

    /// <summary>
    /// The string counts from one and the resulting order from zero, so "2,1,3" becomes 1, 0, 2.
    /// All six orders of three fields are covered: the two that leave field 3 in third place are
    /// accepted, and the four that move it are turned down with k_NextIsSame. The other rows are
    /// lists that are not a full order.
    /// </summary>
    [Theory]
    [InlineData("2,3,1", FieldOrder.k_NextIsSame, null)]
    [InlineData("2,1,3", null, new[] { 1, 0, 2 })]
    [InlineData("1,1,3", FieldOrder.k_LevelMissing + "2", null)]
    [InlineData("1,2", FieldOrder.k_LevelMissing + "3", null)]
    [InlineData("1,x,3", FieldOrder.k_CantParse, null)]
    [InlineData("1,2,4", FieldOrder.k_EntryTooLarge, null)]
    [InlineData("1,2,3,3", FieldOrder.k_CountDiffers, null)]
    [InlineData("3,1,2", FieldOrder.k_NextIsSame, null)]
    [InlineData("3,2,1", FieldOrder.k_NextIsSame, null)]
    [InlineData("1,3,2", FieldOrder.k_NextIsSame, null)]
    [InlineData("1,2,3", null, new[] { 0, 1, 2 })]
    public void Remote_order_with_three_fields_on_field_zero(string i_Order, string? i_Rejection, int[]? i_Order0Based)
    {
        Start(3);
        Remote.LevelsOrder = i_Order;
        // Hands over the new string; the explicit call after it is what tries to apply it.
        Fields.OnRemote_FirebaseUpdate(Remote, false);

        Fields.UpdateFieldsOrder();

        if (i_Rejection is null)
        {
            Assert.Equal(i_Order0Based, Fields.m_FieldsOrder);
            Assert.False(Fields.m_ShouldUpdateFields);
            Assert.DoesNotContain(Logged.Lines, l => l.Message.Contains("Can't Update Field Order", StringComparison.Ordinal));
        }
        else
        {
            Assert.True(Logged.Contains(LogType.Info, "FieldsManager-UpdateFieldsOrder: " + i_Rejection));
            // A rejection must leave the old order whole, with nothing of the new one taken over.
            Assert.Equal(new[] { 0, 1, 2 }, Fields.m_FieldsOrder);
            Assert.True(Fields.m_ShouldUpdateFields, "a rejected order is tried again later");
        }
    }

    /// <summary>
    /// Here nothing calls UpdateFieldsOrder directly, so the new order can only take effect through
    /// the switch itself.
    /// </summary>
    [Fact]
    public void A_pending_order_is_applied_at_the_next_switch_and_maps_field_numbers()
    {
        Remote.BonusFieldEveryXWins = 0;
        Start(3);
        Remote.LevelsOrder = "2,1,3";
        Fields.OnRemote_FirebaseUpdate(Remote, true);

        Complete();

        Assert.Equal(new[] { 1, 0, 2 }, Fields.m_FieldsOrder);
        Assert.Equal(1, Game.CurrFieldNum);
        // Field number 2 maps to order position 2, which is still field 3.
        Assert.Same(Fields.Fields[2], Fields.NextField);
        // The order now starts with index 1, so field number 0 leads to the second field.
        Assert.Same(Fields.Fields[1], Fields.GetFieldByFieldNum(0));
    }

    /// <summary>
    /// With an interval of 5 the bonus comes after numbers 4 and 9, where the number plus one is a
    /// multiple of 5. The run starts on 3: the first switch gives 4 with the bonus waiting, the
    /// second enters the bonus with the number still 4, and the third goes on to 5.
    /// </summary>
    [Fact]
    public void The_bonus_field_follows_field_numbers_four_and_nine_and_numbering_continues()
    {
        Remote.BonusFieldEveryXWins = 5;
        Start(12, 3);
        // The bonus field carries diamonds; completing it must not stop at the diamond offer.
        Data.NeverShowDiamondScreen = true;
        FieldRefs bonus = Fields.FieldsBonus[0]!;

        Complete();
        Assert.Equal(4, Game.CurrFieldNum);
        Assert.True(Fields.m_NextIsBonusField);
        Assert.Same(Fields.Field2Parent, bonus.Transform.Parent);

        Complete();
        Assert.True(Fields.m_IsBonusField);
        Assert.Same(bonus, Fields.CurrField);
        Assert.Equal(4, Game.CurrFieldNum);
        Assert.Equal(eGameState.Idle, Game.GameState);
        // Taken while the bonus field is current, to show that completing it adds nothing to the
        // score.
        int score = Levels.Score;

        Complete();
        Assert.Equal(eGameState.Idle, Game.GameState);
        Assert.Equal(score, Levels.Score);
        Assert.False(Fields.m_IsBonusField);
        Assert.True(Fields.m_PreviousWasBonusField);
        Assert.Equal(5, Game.CurrFieldNum);
        Assert.Same(Fields.Fields[5], Fields.CurrField);
        Assert.Same(Fields.FieldsBonusParent, bonus.Transform.Parent);

        // Numbers 6, 7 and 8 must not announce a bonus; the switch after them reaches 9, which
        // does.
        for (int i = 0; i < 3; i++)
        {
            Complete();
            Assert.False(Fields.m_NextIsBonusField);
        }
        Complete();
        Assert.Equal(9, Game.CurrFieldNum);
        Assert.True(Fields.m_NextIsBonusField);
    }

    /// <summary>
    /// The same bonus object is used again each time, so spawning has to undo what an earlier visit
    /// hid.
    /// </summary>
    [Fact]
    public void Collectibles_picked_on_a_field_are_visible_again_when_it_is_spawned()
    {
        Start(3);
        FieldRefs bonus = Fields.FieldsBonus[0]!;
        foreach (IFieldCollectible collectible in bonus.Collectibles)
        {
            collectible.SetVisibility(false);
        }

        Fields.SpawnBonusField(Fields.Field2Parent);

        Assert.Equal(3, bonus.Collectibles.Length);
        Assert.All(bonus.Collectibles, c => Assert.True(((RecordingCollectible)c).Visible));
        // Zero in the parent's frame, so the field sits right on the parent it was spawned under.
        Assert.Equal(Vector3.Zero, bonus.Transform.LocalPosition);
    }

    /// <summary>
    /// With 50 fields, 50 wraps to 0 and 103 to 3.
    /// </summary>
    [Fact]
    public void Field_numbers_wrap_and_minus_one_becomes_the_last_field()
    {
        Start(50);
        Game.CurrFieldNum = -1;

        // Also writes the corrected number back to the game, so the next assertion depends on this
        // call having run.
        Assert.Equal(49, Fields.GetActiveFieldNormalized(-1));
        Assert.Equal(49, Game.CurrFieldNum);
        Assert.Same(Fields.Fields[0], Fields.GetFieldByFieldNum(50));
        Assert.Same(Fields.Fields[3], Fields.GetFieldByFieldNum(103));
    }

    /// <summary>
    /// Field number 2 is current, so the pole shows "3". The fields not in play wait at the side
    /// distance under FieldsParent.
    /// </summary>
    [Fact]
    public void Set_up_parks_the_other_fields_and_places_the_pole_on_the_hole()
    {
        Start(4, 2);
        Assert.Same(Fields.Fields[2], Fields.CurrField);
        Assert.Same(Fields.Field1Parent, Fields.CurrField!.Transform.Parent);
        Assert.Same(Fields.FieldsParent, Fields.Fields[0]!.Transform.Parent);
        Assert.Equal(new Vector3(Fields.SideFieldDistance, 0f, 0f), Fields.Fields[0]!.Transform.LocalPosition);
        // The pole stands at the first child of the hole and not at the hole's own position.
        Assert.Equal(Fields.CurrField.Hole!.GetChild(0).Position, Fields.Pole!.Position);
        Assert.Equal("3", Fields.PoleText!.Text);
        // The next field waits beyond the end tile, lowered by the first tile's height.
        Assert.Equal(new Vector3(0f, -1.5f, 3f), Fields.Field2InitPos);
        Assert.Equal(Fields.CurrField.EndTile!.Position + Fields.Field2InitPos, Fields.Field2Parent!.Position);
    }

    /// <summary>
    /// Only the pole's first child moves. Each wait runs a tenth of a second past the animation, so
    /// the end position is measured and not one along the way.
    /// </summary>
    [Fact]
    public void The_pole_lifts_while_the_ball_is_in_the_hole_and_drops_back()
    {
        Start(3);
        Transform flag = Fields.Pole!.GetChild(0);
        Fields.PoleAnimWaitForBall(true);
        Host.RunSeconds(Fields.PoleAnimWaitForBallDuration + 0.1f);
        Assert.Equal(Fields.PoleAnimWaitForBallHeight, flag.LocalPosition.Y, 3);
        Fields.PoleAnimWaitForBall(false);
        Host.RunSeconds(Fields.PoleAnimWaitForBallDuration + 0.1f);
        Assert.Equal(0f, flag.LocalPosition.Y, 3);
    }

    /// <summary>
    /// A hole is recognised in two ways: tile A names it in its Hole field, and tile B has a child
    /// called "Hole" under its Tops. C comes after B but has neither, so it does not take B's
    /// place.
    /// </summary>
    [Fact]
    public void Set_refs_finds_the_hole_the_flat_hole_the_diamonds_and_the_extent()
    {
        Start(1);
        var root = new SceneObject("Authored", Scene);
        FieldRefs refs = root.AddComponent<FieldRefs>();
        Tile a = new SceneObject("A", root.Transform).AddComponent<Tile>();
        a.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        a.Hole = new SceneObject("Hole", a.Transform).Transform;
        Tile b = new SceneObject("B", root.Transform).AddComponent<Tile>();
        b.Transform.LocalPosition = new Vector3(2f, 0f, 4f);
        b.Tops = new SceneObject("Tops", b.Transform).Transform;
        _ = new SceneObject("Hole", b.Tops);
        Tile c = new SceneObject("C", root.Transform).AddComponent<Tile>();
        c.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        new SceneObject("Diamond", root.Transform).AddComponent<RecordingCollectible>().Diamond = true;
        new SceneObject("Other", root.Transform).AddComponent<RecordingCollectible>();

        refs.SetRefs();

        // The last matching tile wins: the flat hole on B.
        Assert.Same(b.Transform, refs.EndTile);
        Assert.Same(b.Transform, refs.Hole);
        // Lowest and highest x, then lowest and highest z, of the tile positions without their
        // widths. Size is the difference, 2 - (-1) = 3 and 4 - (-2) = 6, and Origin the midpoint,
        // 0.5 and 1.
        Assert.Equal(new Vector4(-1f, 2f, -2f, 4f), refs.Bounds);
        Assert.Equal(new Vector2(3f, 6f), refs.Size);
        Assert.Equal(new Vector2(0.5f, 1f), refs.Origin);
        Assert.Equal(2, refs.Collectibles.Length);
        // Both objects are collectibles, but only the one marked as a diamond is counted here.
        Assert.Equal(1, refs.DiamondsAmount);
    }
}
