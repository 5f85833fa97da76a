using System.Numerics;
using _1_Scripts.Ais;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Scripts.Utilities.DynamicScreenIndicator;

namespace Sawtrail.Tests.Arena.Enemies;

/// <summary>
/// No level stalls on the real scene: an idle player's level ends, and once few enemies are left
/// the ones out of view are pointed at from the window's edge and brought into view.
/// </summary>
public sealed class LastEnemiesTests
{
    const float ThreeMinutes = 180f;

    public static readonly TheoryData<int, int> IdleLevels = Build();

    static TheoryData<int, int> Build()
    {
        var cases = new TheoryData<int, int>();
        // Levels 4, 6 and 9 as the player counts them.
        foreach (int level in new[] { 3, 5, 8 })
            foreach (int seed in new[] { 1, 5, 77 })
                cases.Add(level, seed);
        return cases;
    }

    [Theory]
    [MemberData(nameof(IdleLevels))]
    public void A_level_nobody_steers_ends_within_three_minutes(int level, int seed)
    {
        using var w = new RealLevel(level, seed);
        Assert.True(w.Playing);
        Assert.True(w.StepUntil(() => !w.Playing, ThreeMinutes + 5f), $"level {level + 1}, seed {seed}: still playing after {w.LevelSeconds:0} s");
        Assert.True(w.LevelSeconds <= ThreeMinutes, $"level {level + 1}, seed {seed}: ended after {w.LevelSeconds:0} s");
    }

    [Fact]
    public void The_last_enemies_out_of_view_get_arrows_at_the_edge_and_come_back_into_view()
    {
        using var w = new RealLevel(0, seed: 3, 1280, 720);
        var spawner = w.Flow.aiManager.GetComponent<EnemySpawner>();
        var markers = w.Engine.Scenes.FindFirstObjectOfType<LastEnemyMarkers>();
        // Every wave is out; the player stands still, so nothing dies yet but what a test kills.
        Assert.True(w.StepUntil(() => spawner._spawnedWaves == 2, 20f));
        Assert.True(spawner.EnemiesLeft > 3);
        Assert.Empty(Arrows(markers));

        var alive = spawner.AliveEnemies.Select(e => (Ai)e).ToList();
        foreach (var ai in alive.Skip(2)) ai.GetDamage(1e6f, new Vector3(0f, 2f, 1f));
        var player = w.Flow.player.Transform.Position;
        // The two left are sent far off, one to each side.
        alive[0].Transform.Position = player + new Vector3(-120f, 0f, 0f);
        alive[1].Transform.Position = player + new Vector3(0f, 0f, 120f);
        w.Step(2);
        Assert.Equal(2, spawner.EnemiesLeft);

        var arrows = Arrows(markers);
        Assert.Equal(2, arrows.Count);
        var screen = w.Engine.Cameras.Screen;
        foreach (var arrow in arrows)
        {
            var p = arrow.Transform.Position;
            Assert.InRange(p.X, 0f, screen.Width);
            Assert.InRange(p.Y, 0f, screen.Height);
        }
        // One arrow on the left edge pointing left, one on the top edge pointing up.
        Assert.Contains(arrows, a => a.Transform.Position.X < screen.Width * 0.2f);
        Assert.Contains(arrows, a => a.Transform.Position.Y > screen.Height * 0.8f);

        // Within the designer's interval both stand inside the view, and their arrows go.
        w.Step((int)(3.2f / RealLevel.FrameSeconds));
        foreach (var ai in alive.Take(2))
        {
            var s = Camera.Main.WorldToScreenPoint(ai.Transform.Position);
            Assert.True(s.Z > 0f && s.X > 0f && s.X < screen.Width && s.Y > 0f && s.Y < screen.Height, $"{ai.Name} at {s} is still out of view");
        }
        Assert.Empty(Arrows(markers));
    }

    /// <summary>The arrows drawn now.</summary>
    static List<DynamicScreenIndicator> Arrows(LastEnemyMarkers markers) =>
        markers.SceneObject.GetComponentsInChildren<DynamicScreenIndicator>()
            .Where(a => !a.IsHidden && a.SceneObject.GetComponentsInChildren<Image>().Any(i => i.Enabled)).ToList();
}
