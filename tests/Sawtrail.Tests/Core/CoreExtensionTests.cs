/*
 * Checks the numeric, vector and list extension methods with inputs picked so that a slightly
 * different implementation gives a different answer. Each test stands alone, and only the last
 * needs an engine, because it works on live transforms.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;
using VornGamesPlugin.Extentions;

namespace Sawtrail.Tests.Core;

public class CoreExtensionTests
{
    [Theory]
    [InlineData(2.25f, 2.2f)]
    [InlineData(2.75f, 2.8f)]
    [InlineData(12.345f, 12.3f)]
    [InlineData(0.25f, 0.2f)]
    [InlineData(-2.25f, -2.2f)]
    [InlineData(3f, 3f)]
    public void RoundTo_rounds_halves_to_even_on_the_single_precision_product(float value, float expected)
    {
        // 2.25 scales to 22.5 and the tie goes to the even 22, giving 2.2; 2.75 scales to 27.5 and
        // goes to 28, giving 2.8.
        Assert.Equal(expected, value.RoundTo(1));
    }

    [Fact]
    public void GetMax_keeps_the_first_of_equal_keys()
    {
        var corners = new[] { new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(-1, 0, -1), new Vector3(1, 0, -1) };
        var from = new Vector3(0, 0, -5);
        // Corners 0 and 1 tie at a distance of √37, corners 2 and 3 at √17, so both searches must
        // keep the earlier entry.
        Assert.Equal(corners[0], corners.GetMax(c => Vector3.Distance(c, from)));
        Assert.Equal(corners[2], corners.GetMin(c => Vector3.Distance(c, from)));
    }

    [Fact]
    public void Vector_and_list_helpers()
    {
        Assert.Equal(new Vector3(1, 5, 3), new Vector3(1, 2, 3).SetY(5));
        Assert.Equal(new Vector3(1, 4, 3), new Vector3(1, 2, 3).AddY(2));
        Assert.Equal(new Vector3(1, 1, 0), new[] { new Vector3(0, 0, 0), new Vector3(2, 2, 0) }.Average());
        Assert.True(float.IsNaN(Array.Empty<Vector3>().Average().X));
        var list = new List<int> { 7 };
        Assert.Equal(7, list.Last());
        list.Add(8);
        list.Swap(0, 1);
        Assert.Equal([8, 7], list);
    }

    [Fact]
    public void SetPositionY_writes_the_world_position()
    {
        new Engine();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var child = parent.CreateChild("c").Transform;
        child.LocalPosition = new Vector3(1, 1, 1);
        // The child starts at world height 11, parent 10 plus local 1; setting the local height
        // instead would leave it at 12.
        child.SetPositionY(2f);
        Assert.Equal(new Vector3(1, 2, 1), child.Position);
    }
}
