/*
 * Checks picking, dragging, swapping and merging saws on the shop board through a scripted
 * pointer. A test builds a BoardWorld with a row of saws, presses on one, drags it to a world
 * position and releases, with a frame stepped after each action. Results are read from the merger,
 * from the board's list and from the save. In these tests CanMerge is -1 over a mergeable previous
 * neighbour and 0 when there is none. A released saw needs further frames to reach its place.
 */
using System.Numerics;
using _1_Scripts.Managers;
using SawType = _1_Scripts.Saws.ShopSawController.SawType;

namespace Sawtrail.Tests.Shop.Board;

public class DragMergeTests
{
    static List<SawType> Row(params SawType[] levels) => [.. levels];

    [Fact]
    public void Near_an_equal_previous_saw_it_glows_and_further_back_it_swaps_instead()
    {
        // A fixed radius keeps the distances below independent of the real blade sizes.
        using var world = new BoardWorld(Row(SawType.SawLevel1, SawType.SawLevel1), radius: _ => 0.5f);
        var (prev, dragged) = (world.Saws[0], world.Saws[1]);
        world.PressOn(dragged);
        Assert.Same(dragged, world.Merger.SelectedObject);
        Assert.Same(prev, world.Merger.prevSaw);
        // The previous neighbour (object scale 1) at z 10: merge zone below 11.2, swap below 9.
        // The board reaches past it, so the drag is not held back at its end.
        prev.Transform.Position = new Vector3(0f, 0f, 10f);
        world.Board.buySawPos.Position = new Vector3(0f, 0f, 20f);

        // The four drags bracket the two limits: 11.3 and 11.1 lie either side of 11.2, then 9.1
        // and 8.9 either side of 9.
        world.DragTo(new Vector3(0f, 0f, 11.3f));
        Assert.Equal(0, world.Merger.CanMerge);
        Assert.False(world.Merger.glowVfx.IsEmitting);

        world.DragTo(new Vector3(0f, 0f, 11.1f));
        Assert.Equal(-1, world.Merger.CanMerge);
        Assert.True(world.Merger.glowVfx.IsEmitting);

        world.DragTo(new Vector3(0f, 0f, 9.1f));
        Assert.Equal(-1, world.Merger.CanMerge);
        Assert.Same(dragged, world.Saws[1]);

        // The swap happens during the drag, before release. The dragged saw is now first, so it
        // has no previous neighbour and the old one becomes its next.
        world.DragTo(new Vector3(0f, 0f, 8.9f));
        Assert.Same(dragged, world.Saws[0]);
        Assert.Equal(0, world.Merger.CanMerge);
        Assert.False(world.Merger.glowVfx.IsPlaying);
        Assert.Null(world.Merger.prevSaw);
        Assert.Same(prev, world.Merger.nextSaw);

        // Letting go after the swap does not merge: the saw goes to its new place.
        world.Release();
        Assert.Equal([dragged, prev], world.Saws);
        // 15 frames of 0.02 s give the saw 0.3 s to slide home and shrink back to full scale 1.
        world.Step(15);
        AssertNear(dragged.startPos, dragged.Transform.Position);
        AssertNear(Vector3.One, dragged.Transform.LocalScale);
    }

    [Fact]
    public void Letting_go_over_an_equal_neighbour_merges_them_with_a_burst()
    {
        using var world = new BoardWorld(Row(SawType.SawLevel1, SawType.SawLevel1, SawType.SawLevel2), spots: 3);
        var (prev, dragged) = (world.Saws[0], world.Saws[1]);
        world.PressOn(dragged);
        // Half a unit behind the neighbour is inside the merge zone but not far enough to swap.
        world.DragTo(prev.Transform.Position + new Vector3(0f, 0f, 0.5f));
        Assert.Equal(-1, world.Merger.CanMerge);

        world.Release();
        world.Step();
        // The two level 1 saws become one level 2, which does not go on to merge with the level 2
        // already beside it.
        Assert.Equal(Row(SawType.SawLevel2, SawType.SawLevel2), world.State.playerSaws);
        Assert.False(prev.IsAlive || dragged.IsAlive);
        Assert.Null(world.Merger.SelectedObject);
        Assert.Equal(0, world.Merger.CanMerge);
        Assert.False(world.Merger.glowVfx.IsPlaying);
        Assert.True(world.Merger.mergeVfx.ParticleCount > 0);
        // Three spots were bought and two saws remain, so one spot is empty.
        Assert.Single(world.Board.EmptySlots);
        // The merge is also in the stored save, not just in the live state.
        Assert.Equal(Row(SawType.SawLevel2, SawType.SawLevel2), world.Stored().playerSaws);
    }

    /// <summary>
    /// The first row has unequal levels. The second has equal ones that still must not merge, so
    /// equality alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(SawType.SawLevel1, SawType.SawLevel2)]
    [InlineData(SawType.SawLevel128, SawType.SawLevel128)]
    public void Over_a_saw_that_cannot_merge_nothing_glows_and_letting_go_sends_it_back(SawType under, SawType dragged)
    {
        using var world = new BoardWorld(Row(under, dragged));
        var saw = world.Saws[1];
        var place = saw.startPos;
        world.PressOn(saw);
        world.DragTo(world.Saws[0].Transform.Position + new Vector3(0f, 0f, 0.5f));
        Assert.Equal(0, world.Merger.CanMerge);
        Assert.False(world.Merger.glowVfx.IsPlaying);

        world.Release();
        world.Step(15);
        Assert.Equal(Row(under, dragged), world.State.playerSaws);
        AssertNear(place, saw.Transform.Position);
    }

    [Fact]
    public void The_picked_saw_grows_and_is_held_off_the_pointer_by_the_start_offset_and_within_the_x_limits()
    {
        // The board stands at x 5, so the limits -3.5 and 3.5 become 1.5 and 8.5.
        using var world = new BoardWorld(Row(SawType.SawLevel1, SawType.SawLevel2, SawType.SawLevel4), boardX: 5f, playerAt: new Vector3(5f, 0f, 0f));
        var saw = world.Saws[1];
        Assert.Equal(new Vector2(1.5f, 8.5f), world.Merger.xLimit);
        // Pressed off centre on purpose, so the hold has to keep the grabbed point and not snap
        // the saw's middle to the pointer.
        world.PressAt(saw, saw.Transform.Position + new Vector3(0.3f, 0f, -0.2f));
        AssertNear(new Vector3(1.4f), saw.Transform.LocalScale);

        // A still pointer leaves the saw on its place; once the pointer moves, the saw is held at
        // the pick-up offset plus (-2, 0, 2) from it.
        world.Step();
        AssertNear(saw.startPos, saw.Transform.Position);
        // DragTo takes the start offset off again, so the pointer itself moves by just (1, 0, 0.5)
        // from the grabbed point.
        world.DragTo(saw.startPos + world.Merger.startOffset + new Vector3(1f, 0f, 0.5f));
        AssertNear(saw.startPos + world.Merger.startOffset + new Vector3(1f, 0f, 0.5f), saw.Transform.Position);

        foreach (float x in new[] { -40f, 40f })
        {
            world.Pointer.MoveTo(world.ScreenOf(new Vector3(x, 0f, saw.startPos.Z)));
            world.Step();
            Assert.InRange(saw.Transform.Position.X, 1.5f, 8.5f);
        }
        // The last target was x 40, so the saw rests exactly on the upper limit.
        Assert.Equal(8.5f, saw.Transform.Position.X);
    }

    [Fact]
    public void During_the_buy_tutorial_no_saw_can_be_picked()
    {
        using var world = new BoardWorld(Row(SawType.SawLevel1, SawType.SawLevel1), tutorial: SaveState.TutorialState.Buy);
        var saw = world.Saws[1];
        var place = saw.Transform.Position;
        world.PressOn(saw);
        world.DragTo(place + new Vector3(0f, 0f, -1.5f));
        Assert.Null(world.Merger.SelectedObject);
        // Compared exactly, without a tolerance, because the saw must not have moved at all.
        Assert.Equal(place, saw.Transform.Position);
        world.Release();
        Assert.Equal(2, world.Saws.Count);
    }

    [Fact]
    public void During_a_level_a_press_on_the_board_steers_and_picks_no_saw()
    {
        using var world = new BoardWorld(Row(SawType.SawLevel1, SawType.SawLevel1));
        var flow = new Platform.Scene.SceneObject("game manager").AddComponent<GameManager>();
        flow.mainVc = new Platform.Scene.SceneObject("game camera").AddComponent<Platform.Cameras.VirtualCamera>();
        // The raised priority is what marks a level as running here; setting it to 0 below returns
        // to the shop.
        flow.mainVc.Priority = 20;
        flow.mainVc.SceneObject.SetActive(false); // it would take over the test's camera
        world.PressOn(world.Saws[1]);
        Assert.Null(world.Merger.SelectedObject);

        // The pointer has to go up first, so that the next press counts as a new one.
        world.Release();
        flow.mainVc.Priority = 0; // back in the shop
        world.PressOn(world.Saws[1]);
        Assert.Same(world.Saws[1], world.Merger.SelectedObject);
    }

    [Fact]
    public void The_first_saw_can_be_picked_inside_the_players_pickup_volume()
    {
        // Smallish saws: the first stands inside the volume.
        using var world = new BoardWorld(Row(SawType.SawLevel1, SawType.SawLevel1), radius: _ => 0.8f);
        // The pickup sphere has radius 3 around the player and overlaps this saw, yet the press
        // must find the saw and not the sphere.
        world.PressOn(world.Saws[0]);
        Assert.Same(world.Saws[0], world.Merger.SelectedObject);
    }

    [Fact]
    public void A_press_beside_the_saws_picks_nothing()
    {
        using var world = new BoardWorld(Row(SawType.SawLevel1, SawType.SawLevel1));
        world.Pointer.Down(world.ScreenOf(world.Saws[0].Transform.Position + new Vector3(3f, 0f, 0f)));
        // A second frame would reveal a pick-up that came late.
        world.Step(2);
        Assert.Null(world.Merger.SelectedObject);
    }

    /// <summary>
    /// Positions pass through screen coordinates and back, so small rounding errors are allowed.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
