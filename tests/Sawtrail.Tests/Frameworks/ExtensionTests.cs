/*
 * Pins the behaviour of extension helpers for numbers, lists, arrays, strings, vectors, rotations,
 * transforms, timed calls and renderer visibility. The constructor builds a seeded engine around a
 * log whose lines are gathered in _log, and xunit runs it anew for each test, so no entries carry
 * over. Tests on plain values need no more than the helper itself, while those on scene objects
 * create them once the engine exists and let game time pass through its Frame. The small nested
 * types serve the searches by type, the placeholder text and the tests that need a component.
 */
using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Time;
using VornGamesPlugin.Extentions;

namespace Sawtrail.Tests.Frameworks;

public class ExtensionTests
{
    readonly List<(LogLevel Level, string Line)> _log = new();
    readonly Engine _engine;

    public ExtensionTests()
    {
        var log = new PlatformLog(null, echoToConsole: false);
        // Subscribed before the engine is built, so lines logged during its construction are
        // caught as well.
        log.LineWritten += (level, line) => _log.Add((level, line));
        _engine = new Engine(new EngineOptions { Log = log, Seed = 11 });
    }

    /// <summary>
    /// An empty component, used as something to search for and as the owner of timed calls.
    /// </summary>
    sealed class Holder : Component;

    class A;
    sealed class B;
    /// <summary>
    /// Derives from A so that the list tests can tell an exact type match from an assignable one.
    /// </summary>
    sealed class SubA : A;

    /// <summary>
    /// Has one property and one field, so the placeholder test covers both kinds of member.
    /// </summary>
    public sealed class Stats
    {
        public int Level { get; set; } = 3;
        public float Price = 2.5f;
    }

    /// <summary>
    /// 2.25 and 2.75 are exact in binary and so are true ties: they go to the even digits 2.2 and
    /// 2.8. In the other rows digits counts significant digits, as in 12345 with 2 giving 12000.
    /// </summary>
    [Theory]
    [InlineData(2.25f, 1, 2.2f)]
    [InlineData(2.75f, 1, 2.8f)]
    [InlineData(12345f, 2, 12000f)]
    [InlineData(0.012345f, 3, 0.0123f)]
    [InlineData(-987f, 1, -1000f)]
    [InlineData(0f, 2, 0f)]
    public void RoundTo_and_RoundToSig_round_halves_to_even(float value, int digits, float expected)
    {
        // One table serves two methods: one digit with a value below 10 in size goes to RoundTo,
        // which takes decimals, and the rest go to RoundToSig. A new row has to be chosen with
        // this split in mind.
        float actual = digits == 1 && MathF.Abs(value) < 10f ? value.RoundTo(digits) : value.RoundToSig(digits);
        Assert.Equal(expected, actual, 5);
    }

    [Fact]
    public void Float_helpers_follow_the_engine_conventions()
    {
        Assert.Equal(1f, 0f.Sign());
        Assert.Equal(0f, 0f.Sign(allowZero: true));
        Assert.Equal(-1f, (-0.1f).Sign());
        Assert.Equal(2, 2.5f.RoundToInt());
        // 11 / 5 = 2.2 rounds to 2 fives, which is 10.
        Assert.Equal(10f, 11f.RoundToNearest(5f));
        Assert.Equal(10, 12.5f.RoundToNearestInt(5)); // 2.5 fives round to 2
        Assert.True(6f.IsMultipleOf(1.5f));
        Assert.False(1f.IsBetween(1f, 2f));
        Assert.True(1f.IsBetweenInclusive(1f, 2f));
    }

    [Fact]
    public void List_operations_search_from_the_end_and_skip_what_is_gone()
    {
        var a = new object();
        var b = new object();
        Assert.Equal(2, ListExtentions.IndexOf(new List<object> { a, b, a }, a));
        Assert.Equal(-1, ListExtentions.IndexOf(new List<object> { b }, a));

        var a1 = new A();
        var a2 = new A();
        var list = new List<object> { a1, new B(), a2, new SubA() };
        // The result comes last match first, and SubA is left out because the type must match
        // exactly.
        Assert.Equal([a2, a1], list.GetAllOfType(typeof(A)));
        // called by name: the list's own Contains(object) would take the type as an element
        Assert.True(ListExtentions.Contains(list, typeof(SubA)));
        Assert.False(ListExtentions.Contains(new List<object> { new SubA() }, typeof(A)));

        var gone = new SceneObject("gone");
        var kept = new SceneObject("kept");
        var objects = new List<SceneObject> { gone, null, kept };
        _engine.DestroyImmediate(gone);
        // The list does hold a null and a destroyed object, yet searching for null finds neither.
        // RemoveNull then treats both as gone and keeps only the live object.
        Assert.Equal(-1, ListExtentions.IndexOf(objects, null));
        objects.RemoveNull();
        Assert.Equal([kept], objects);

        // The sub-list has to appear in order and without gaps: the second list holds both 2 and 3
        // but in the wrong order.
        Assert.True(new List<int> { 1, 2, 3, 2, 3 }.ContainsSubList([2, 3]));
        Assert.False(new List<int> { 1, 3, 2 }.ContainsSubList([2, 3]));
        Assert.Equal(3, new List<int> { 1, 2, 3 }.GetClamped(9));
    }

    [Fact]
    public void Seeded_shuffle_depends_only_on_the_seed_and_leaves_the_shared_generator_alone()
    {
        var random = _engine.Random;
        var before = random.CurrentState;
        var first = Enumerable.Range(0, 10).ToList();
        first.Shuffle(42);
        Assert.Equal(before, random.CurrentState);
        // Moves the shared generator on between the two shuffles, so equal results show that only
        // the seed counts.
        random.NextUInt();
        var second = Enumerable.Range(0, 10).ToList();
        second.Shuffle(42);
        Assert.Equal(first, second);
        Assert.NotEqual(Enumerable.Range(0, 10), first);

        var empty = new List<int>();
        Assert.Equal("Cannot select a random item from an empty list", Assert.Throws<IndexOutOfRangeException>(() => empty.RandomItem()).Message);
        Assert.Equal("Cannot remove a random item from an empty list", Assert.Throws<IndexOutOfRangeException>(() => empty.RemoveRandom()).Message);
    }

    [Fact]
    public void InsertAt_and_RemoveAt_refuse_indices_outside_the_array_with_a_logged_error()
    {
        int[] array = [1, 2, 3];
        // An index equal to the length is allowed for inserting and appends a default element,
        // while 4 is refused and hands back the same array instance.
        Assert.Equal([1, 2, 3, 0], array.InsertAt(3));
        Assert.Equal([0, 1, 2, 3], array.InsertAt(0));
        Assert.Same(array, array.InsertAt(4));
        Assert.Contains((LogLevel.Error, "Index exceeds array length. Array is not modified"), _log);
        Assert.Same(array, array.RemoveAt(-1));
        Assert.Contains((LogLevel.Error, "Index is less than zero. Array is not modified"), _log);
        // For removal the length itself is already outside, unlike for insertion.
        Assert.Same(array, array.RemoveAt(3));
        Assert.Equal([1, 3], array.RemoveAt(1));
    }

    [Fact]
    public void Array_sorts_are_stable_and_in_place()
    {
        var pairs = new[] { (2, "a"), (1, "b"), (2, "c"), (1, "d") };
        // This resolves to the array extension and not to LINQ, which would return a new sequence:
        // the same instance comes back, sorted.
        Assert.Same(pairs, pairs.OrderBy(p => p.Item1));
        Assert.Equal([(1, "b"), (1, "d"), (2, "a"), (2, "c")], pairs);
        // Equal keys keep their order here too, so a stays before c. Simply reversing the
        // ascending result would give c, a, d, b.
        pairs.OrderDescding(p => p.Item1);
        Assert.Equal([(2, "a"), (2, "c"), (1, "b"), (1, "d")], pairs);
        // The second argument is the dimension: index 2 fits dimension 1 of length 3 but not
        // dimension 0 of length 2.
        Assert.True(new int[2, 3].WithinIndex(2, 1));
        Assert.False(new int[2, 3].WithinIndex(2, 0));
    }

    /// <summary>
    /// The flag decides what comes back when nothing follows the separator: an empty string if
    /// true, the whole value if false. A missing separator with false also gives the whole value.
    /// </summary>
    [Theory]
    [InlineData("key=", "=", true, "")]
    [InlineData("key=", "=", false, "key=")]
    [InlineData("a.b.c", ".", true, "b.c")]
    [InlineData("abc", ".", false, "abc")]
    public void AfterFirst_gives_what_follows_the_first_separator(string value, string separator, bool emptyIfNotFound, string expected) =>
        Assert.Equal(expected, value.AfterFirst(separator, emptyIfNotFound));

    [Fact]
    public void String_cuts_and_tests()
    {
        Assert.Equal("a.b", "a.b.c".BeforeLast("."));
        // After cuts at the last separator and Before at the first, so the same text gives c and
        // a.
        Assert.Equal("c", "a.b.c".After("."));
        Assert.Equal("a", "a.b.c".Before("."));
        Assert.Equal("", "abc".Before("."));
        Assert.True(" \t\n".IsWhiteSpace());
        Assert.False("\r".IsWhiteSpace());
        int index = 0;
        // Returns the character position of the match and sets index to the entry that matched:
        // TWO is entry 1 and starts at character 4.
        Assert.Equal(4, "one two".FirstIndexOf(["six", "TWO"], StringComparison.OrdinalIgnoreCase, ref index));
        Assert.Equal(1, index);
        Assert.Equal("Istanbul", "istanbul".UppercaseFirstCharacter());
        Assert.Equal("", ((string)null).LowercaseFirstCharacter());
    }

    [Fact]
    public void Placeholders_name_members_and_unknown_ones_stay_as_written()
    {
        var stats = new Stats();
        Assert.Equal("Level 3, {Missing}, price 2.50!", stats.ToString("Level {Level}, {Missing}, price {Price:F2}!"));
        // Member names are case-sensitive, so level does not find Level and the placeholder stays.
        Assert.Equal("{level}", stats.ToString("{level}"));
    }

    [Fact]
    public void Vector_helpers()
    {
        Assert.Equal("(1.00, -2.50, 3.14)", new Vector3(1f, -2.5f, 3.14159f).ToString(2));
        Assert.Equal(new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f).Reflect(Vector3.UnitX));
        // The height difference of 9 is ignored, which leaves the 3-4-5 triangle on the ground.
        Assert.Equal(5f, new Vector3(0f, 9f, 0f).DistanceXZ(new Vector3(3f, 0f, 4f)));
        Assert.Equal(-3f, Vector3.Zero.SignedDistanceAgainstDirection(new Vector3(-3f, 0f, -2f), new Vector3(0f, 0f, 2f)));
        Assert.Equal(-1f, Vector3.UnitZ.AngleDirection(Vector3.UnitX, Vector3.UnitY));
        // Only the part along the given direction is limited, from 5 to 2; the sideways 1 stays.
        Assert.Equal(new Vector3(1f, 0f, 2f), new Vector3(1f, 0f, 5f).ClampMagnitudeInDirection(Vector3.UnitZ, 2f));
        // Looking upwards gives a negative pitch, and yaw is measured from positive Z towards
        // positive X.
        Assert.Equal(-45f, new Vector3(0f, 1f, 1f).GetPitch(), 4);
        Assert.Equal(90f, Vector3.UnitX.GetYaw(), 4);
        Assert.True(Vector3Extentions.DirectionFromPitchAndYaw(0f, 90f).NearlyEqual(Vector3.UnitX));
        Assert.True(Vector3.UnitZ.RotateY(90f).NearlyEqual(Vector3.UnitX));
        Assert.Equal(new Vector3(0f, 0f, -1f), Vector3.UnitX.RotateRight90());
        Assert.Equal(new Vector3(0f, 2f, 0f), new Vector3(1f, 2f, 3f).ProjectOnPlane(new Plane(Vector3.UnitX, 0f)).SetZ(0f));
        Assert.Equal(new Vector2(-2f, 1f), new Vector2(1f, 2f).Rotate(90f).Round2());
    }

    [Fact]
    public void Quaternion_SmoothDamp_settles_on_the_target_the_short_way()
    {
        var rotation = Quaternion.Identity;
        // A quaternion and its negative are the same turn. The result is compared with -target
        // because the smoothing keeps to the sign nearer its start.
        var target = -VectorMath.Euler(0f, 90f, 0f); // the same turn, other sign
        var velocity = Vector4.Zero;
        // 200 steps of 0.02 s make 4 s, forty times the smoothing time, so the motion has settled.
        for (int i = 0; i < 200; i++) rotation = rotation.SmoothDamp(target, ref velocity, 0.1f, float.PositiveInfinity, 0.02f);
        Assert.True(VectorMath.Approximately(rotation, -target));
        // With no time passed the rotation has to come back unchanged.
        Assert.Equal(rotation, rotation.SmoothDamp(target, ref velocity, 0.1f, 1f, 0f));
        Assert.False(default(Quaternion).IsValid());
    }

    [Fact]
    public void Hierarchy_paths_parents_and_searches()
    {
        var root = new SceneObject("root").Transform;
        var a = root.SceneObject.CreateChild("a").Transform;
        var b = a.SceneObject.CreateChild("b").Transform;
        var hidden = root.SceneObject.CreateChild("hidden");
        hidden.SetActive(false);
        // A second child named b, this one with a Holder, so a search by name alone and a search
        // by name and component give different results.
        var deep = a.SceneObject.CreateChild("b").AddComponent<Holder>();

        Assert.Same(root, root.GetParent());
        Assert.Same(root, b.GetParent());
        Assert.Same(a, b.GetParent(1));
        Assert.Null(b.GetParent(3)); // exactly n - 1 ancestors
        // Without a count the topmost transform is returned, and a transform with no parent
        // returns itself. b has two ancestors, so 3 gives null while 4 gives the root again.
        Assert.Same(root, b.GetParent(4));
        Assert.Equal("Untitled/root/a/b", b.HierarchyPath());
        Assert.Equal("a/b", b.HierarchyPath(false, 1));
        Assert.Equal("Transform was null", ((Transform)null).HierarchyPath());

        // Depth first, starting with the transform itself and including inactive objects: both
        // children of a come before hidden, although hidden was created before the second one.
        Assert.Equal([root, a, b, deep.Transform, hidden.Transform], root.GetAllDescendents());
        Assert.Equal([b, deep.Transform], root.FindAllInChildren("b"));
        Assert.Same(b, root.FindInChildren("b"));
        Assert.Same(deep, root.FindInChildren<Holder>("b"));
        hidden.AddComponent<Holder>();
        Assert.Same(deep, root.FindInChildren<Holder>()); // inactive first-level children are not searched
        Assert.True(b.IsDescendentOf(root));
        Assert.False(root.IsDescendentOf(root));
        // Nearest ancestor first, without the transform itself.
        Assert.Equal([a, root], b.GetAllAncestors());
        Assert.Equal([hidden.Transform], a.GetSiblings());
    }

    [Fact]
    public void TranslateSelf_leaves_the_children_where_they_are()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Rotation = VectorMath.Euler(0f, 90f, 0f);
        var child = parent.SceneObject.CreateChild("child").Transform;
        // The parent is turned by 90 degrees, so the child's place depends on both its rotation
        // and its position, and keeping the child still needs a new local position.
        child.LocalPosition = new Vector3(0f, 0f, 2f);
        var before = child.Position;
        parent.TranslateSelf(new Vector3(1f, 2f, 3f));
        Assert.True(VectorMath.Approximately(before, child.Position));
        // One unit along the parent's own Z is one unit along world X after the turn, so (1, 2, 3)
        // becomes (2, 2, 3).
        parent.TranslateSelf(new Vector3(0f, 0f, 1f), Space.Self);
        Assert.True(child.Position.NearlyEqual(before));
        Assert.True(parent.Position.NearlyEqual(new Vector3(2f, 2f, 3f)));
        parent.SetPositionSelf(Vector3.Zero);
        Assert.True(child.Position.NearlyEqual(before));
    }

    [Fact]
    public void InvokeAction_calls_after_each_delay_of_game_time()
    {
        var holder = new SceneObject("holder").AddComponent<Holder>();
        var calls = new List<float>();
        holder.InvokeAction(() => calls.Add(GameTime.Time), 1f, 3);
        // A count of 0 must make no call at all; one would show as a negative entry in the shared
        // list.
        holder.InvokeAction(() => calls.Add(-GameTime.Time), 0.5f, 0);
        // Steps of 0.25 s add up exactly in binary, so the times can be compared without
        // tolerance. Twenty frames make 5 s, which leaves room for a fourth call if the count were
        // not kept.
        for (int i = 0; i < 20; i++) _engine.Frame(0.25f);
        Assert.Equal([1f, 2f, 3f], calls);

        calls.Clear();
        holder.InvokeAction(() => calls.Add(GameTime.Time), 1f);
        holder.SceneObject.SetActive(false); // the routine stops with its owner
        // Eight frames make 2 s, well past the 1 s delay.
        for (int i = 0; i < 8; i++) _engine.Frame(0.25f);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_renderer_is_visible_only_inside_the_view()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        var renderer = new SceneObject("box").AddComponent<MeshRenderer>();
        renderer.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.True(renderer.IsVisibleFrom(camera));
        renderer.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.False(renderer.IsVisibleFrom(camera));
        // At 10 ahead and 50 aside the box is about 79 degrees off the view axis. It is in front
        // of the camera, so this checks the side of the view and not just its direction.
        renderer.Transform.Position = new Vector3(50f, 0f, 10f);
        Assert.False(renderer.IsVisibleFrom(camera));
    }
}

static class TestVectors
{
    /// <summary>
    /// Rounds to four decimals, so that float error from a rotation does not break an exact
    /// comparison.
    /// </summary>
    public static Vector2 Round2(this Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}
