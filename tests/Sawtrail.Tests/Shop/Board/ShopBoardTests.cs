/*
 * Checks how the shop's row of saws is laid out, merged, swapped and saved. Each test builds its
 * own BoardWorld with the saws, slots and radius it needs, acts on world.Board, and disposes the
 * world at the end. Results are read from the live row in world.Saws, from world.State and, where
 * writing at once matters, from world.Stored(). The layout tests mostly compute their expected
 * places with ShopSawController.CalculateDistance, so they pin the order of saws, markers and buy
 * slot relative to that spacing.
 */
using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using SawType = _1_Scripts.Saws.ShopSawController.SawType;

namespace Sawtrail.Tests.Shop.Board;

public class ShopBoardTests
{
    const float Eps = 1e-4f;
    /// <summary>
    /// Markers and the buy slot float 0.2 above the saws' own positions, so this is added when
    /// going from a saw to a marker and subtracted when going back.
    /// </summary>
    static readonly Vector3 Lift = new(0f, 0.2f, 0f);

    static List<SawType> Row(params SawType[] levels) => [.. levels];

    static List<SawType> Ones(int n) => Enumerable.Repeat(SawType.SawLevel1, n).ToList();

    /// <summary>
    /// Expected places are sums of floats, so an exact comparison could fail on rounding alone; a
    /// distance below Eps passes.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.7f)]
    public void A_lone_saw_stands_its_diameter_ahead_of_the_player(float r)
    {
        var playerAt = new Vector3(3f, 0.5f, -4f);
        using var world = new BoardWorld(Ones(1), playerAt: playerAt, radius: _ => r);
        var saw = Assert.Single(world.Saws);
        // The player's z is -4, so a radius of 0.5 puts the saw at z = -3 and a radius of 1.7 puts
        // it at -0.6, with x and y unchanged.
        Near(playerAt + new Vector3(0f, 0f, 2f * r), saw.Transform.Position);
        Assert.Equal(saw.Transform.Position, saw.startPos);
        Assert.Equal(new Vector3(2f * r), saw.Transform.GetChild(0).LocalScale);
    }

    [Fact]
    public void Two_saws_of_radius_half_stand_three_tenths_apart()
    {
        using var world = new BoardWorld(Ones(2), radius: _ => 0.5f);
        // A literal distance on purpose: the other layout tests call CalculateDistance themselves,
        // so a change in its result would move their expected values along with the row.
        Near(world.Saws[0].startPos + new Vector3(0f, 0f, 0.3f), world.Saws[1].startPos);
    }

    [Fact]
    public void With_every_slot_filled_there_is_no_marker_and_the_buy_slot_follows_the_last_saw()
    {
        using var world = new BoardWorld(Ones(3), spots: 3);
        Assert.Empty(world.Board.EmptySlots);
        var last = world.Saws[^1].Transform.Position;
        // The spacing is that of the whole row. With no markers between, the buy slot stands one
        // spacing plus 2 beyond the last saw.
        float spacing = ShopSawController.CalculateDistance(world.Saws);
        Near(last + Lift + Vector3.UnitZ * (spacing + 2f), world.Board.GetSawBuyPos());
    }

    [Fact]
    public void Two_free_slots_get_two_markers_and_the_buy_slot_stands_four_beyond_the_second()
    {
        using var world = new BoardWorld(Ones(3), spots: 5);
        var markers = world.Board.EmptySlots;
        Assert.Equal(2, markers.Count);
        float spacing = ShopSawController.CalculateDistance(world.Saws);
        Near(world.Saws[^1].startPos + Lift + Vector3.UnitZ * spacing, markers[0].Position);
        // The first marker keeps the saws' spacing from the last saw, while the second follows at
        // a fixed 2, whatever the blades' size.
        Near(markers[0].Position + Vector3.UnitZ * 2f, markers[1].Position);
        Near(markers[1].Position + Vector3.UnitZ * 4f, world.Board.GetSawBuyPos());
    }

    [Fact]
    public void A_bought_saw_takes_the_first_free_slot_and_the_save_follows_the_row()
    {
        using var world = new BoardWorld(Ones(3), spots: 5);
        // Read before the purchase, because the purchase uses up this slot and its marker.
        var firstMarker = world.Board.EmptySlots[0].Position;
        world.Board.CreateNewSaw2X();
        world.Step();
        Assert.Equal(4, world.Saws.Count);
        Near(firstMarker - Lift, world.Saws[^1].startPos);
        Assert.Single(world.Board.EmptySlots);
        Assert.Equal(Ones(4), world.State.playerSaws);
    }

    /// <summary>
    /// The offset names the neighbour to merge with. From index 2, -1 takes in the saw at 1 and the
    /// result stands at 1; +1 takes in the saw at 3 and the result stands at 2, since the row has
    /// closed up.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(1, 2)]
    public void Merging_the_third_saw_keeps_the_new_saw_where_the_offset_says(int offset, int newIndex)
    {
        using var world = new BoardWorld(Ones(4), spots: 4);
        var dragged = world.Saws[2];
        var other = world.Saws[2 + offset];
        // Kept so that the check below is on the increase, whatever the counter held before this
        // test.
        int merges = RunStats.Current.Merges;
        world.Board.Merge(dragged, offset);

        Assert.Equal(3, world.Saws.Count);
        Assert.Equal(SawType.SawLevel2, world.Saws[newIndex].sawType);
        Assert.DoesNotContain(dragged, world.Saws);
        Assert.DoesNotContain(other, world.Saws);
        // False for the whole "or" means that both old saws are gone, not just one of them.
        Assert.False(dragged.IsAlive || other.IsAlive);
        var levels = world.Saws.Select(s => s.sawType).ToList();
        Assert.Equal(levels, world.State.playerSaws);
        Assert.Equal(levels, world.Stored().playerSaws);
        // The freed slot gets its marker back.
        Assert.Single(world.Board.EmptySlots);
        Assert.Contains("MediumImpact", world.Engine.Haptics.Played);
        Assert.Equal(merges + 1, RunStats.Current.Merges);
        // The row is re-laid: the new, wider saw pushes the ones after it along.
        for (int i = 1; i < world.Saws.Count; i++)
            Near(world.Saws[i - 1].startPos + Vector3.UnitZ * ShopSawController.CalculateDistance(world.Saws.Take(i + 1).ToList()), world.Saws[i].startPos);
    }

    [Fact]
    public void A_new_highest_level_is_reported_once_and_raises_the_record()
    {
        // The first merge turns 2, 2, 2, 2 into 4, 2, 2, and the second joins the last two into 4,
        // 4. Level 4 is thus reached twice, but the event may be logged once. The record is the
        // enum's value, which goes from 1 for SawLevel2 to 2 for SawLevel4.
        using var world = new BoardWorld(Row(SawType.SawLevel2, SawType.SawLevel2, SawType.SawLevel2, SawType.SawLevel2), level: 4);
        Assert.Equal(1, world.State.maxSawLevelReached);
        world.Board.Merge(world.Saws[1], -1);
        world.Board.Merge(world.Saws[2], -1);

        Assert.Equal(Row(SawType.SawLevel4, SawType.SawLevel4), world.State.playerSaws);
        Assert.Equal(1, world.CountLog("Event for key [ReachedBladeLevel:4] and value [5]"));
        Assert.Equal(2, world.State.maxSawLevelReached);
        Assert.Equal(2, world.Stored().maxSawLevelReached);
    }

    [Fact]
    public void The_first_merge_of_the_tutorial_ends_it_once()
    {
        using var world = new BoardWorld(Ones(4), tutorial: SaveState.TutorialState.Merge);
        // The row goes from 1, 1, 1, 1 to 2, 1, 1 and then to 2, 2. Both merges succeed, so the
        // single event shows that the second one no longer counts for the tutorial.
        world.Board.Merge(world.Saws[1], -1);
        world.Board.Merge(world.Saws[2], -1);
        Assert.Equal(1, world.CountLog("Event for key [FirstTime:MergeBlades] and value [1]"));
        Assert.Equal(SaveState.TutorialState.Shown, world.Stored().tutorialState);
    }

    [Fact]
    public void Two_saws_of_the_highest_level_are_not_merged()
    {
        using var world = new BoardWorld(Row(SawType.SawLevel128, SawType.SawLevel128));
        // A separate list, so that the later comparison does not hold the row against itself.
        var before = world.Saws.ToList();
        int merges = RunStats.Current.Merges;
        world.Board.Merge(before[1], -1);
        Assert.Equal(before, world.Saws);
        Assert.Equal(merges, RunStats.Current.Merges);
        Assert.True(before.All(s => s.IsAlive));
        Assert.Equal(Row(SawType.SawLevel128, SawType.SawLevel128), world.State.playerSaws);
    }

    [Fact]
    public void The_row_ends_have_no_neighbour_and_a_swap_re_lays_the_row_and_is_stored_at_once()
    {
        using var world = new BoardWorld(Row(SawType.SawLevel1, SawType.SawLevel2, SawType.SawLevel4));
        var (first, last) = (world.Saws[0], world.Saws[^1]);
        Assert.Null(world.Board.GetPrev(first));
        Assert.Null(world.Board.GetNext(last));

        world.Board.ChangeWithNext(first);
        Assert.Equal(Row(SawType.SawLevel2, SawType.SawLevel1, SawType.SawLevel4), world.State.playerSaws);
        // As a merge is: a quit, even a kill, before the next save keeps the new order.
        Assert.Equal(Row(SawType.SawLevel2, SawType.SawLevel1, SawType.SawLevel4), world.Stored().playerSaws);
        // The saws glide to their new places.
        world.Step(15);
        // startPos is the place a saw belongs to and Transform.Position is where it is now; the
        // two must agree once the 15 steps have passed.
        foreach (var saw in world.Saws) Near(saw.startPos, saw.Transform.Position);
    }

    [Fact]
    public void Starting_a_level_builds_the_chain_from_the_row()
    {
        using var world = new BoardWorld(Row(SawType.SawLevel4, SawType.SawLevel1));
        // The return value is the number of saws in the chain. The damages below follow the row's
        // order, so 4 comes before 1.
        Assert.Equal(2, world.Board.CreateSawsPlayer());
        world.Step();
        // Each level's blade carries its own damage.
        Assert.Equal([4f, 1f], world.Board.sawController.saws.Select(b => b.damage));
    }

    [Fact]
    public void Levels_are_labelled_by_their_saw_count()
    {
        // The eight levels have the values 0 to 7, and each label is 2 to the power of that value.
        // The appended 8 lies one past the end and must give the fallback text.
        Assert.Equal(["1", "2", "4", "8", "16", "32", "64", "128", "Error"],
            Enum.GetValues<SawType>().Append((SawType)8).Select(ShopSawController.Label));
    }
}
