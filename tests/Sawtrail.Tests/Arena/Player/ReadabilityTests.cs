using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Tests.Arena.Player;

/// <summary>
/// The characters of a level (feet to head, as seen) read well in a landscape and a portrait window through the late
/// levels, whose long chains once pulled the camera so far back that a character was 20 pixels tall.
/// </summary>
public sealed class ReadabilityTests
{
    const float MinCharacterPixels = 36f;

    public static readonly TheoryData<int, int, int> Cases = Build();

    static TheoryData<int, int, int> Build()
    {
        var cases = new TheoryData<int, int, int>();
        foreach (int level in new[] { 0, 5, 11, 19 })
            foreach (var (w, h) in new[] { (1280, 720), (540, 960) })
                cases.Add(level, w, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_character_on_screen_stands_at_least_36_pixels_tall(int level, int width, int height)
    {
        using var w = new RealLevel(level, seed: 3, width, height);
        // Past the camera's blend into the level; then the first waves walk in.
        w.Step(120);
        float smallest = float.MaxValue;
        string which = "";
        int seen = 0;
        for (int look = 0; look < 40 && w.Playing; look++)
        {
            w.Step(15);
            Consider(w.Flow.player.Transform.Find("Model").SceneObject, "the player");
            // An enemy cut down towards its head is short by design: the framing is judged on whole figures.
            foreach (var enemy in w.Flow.aiManager.GetComponent<_1_Scripts.Ais.EnemySpawner>()._aliveEnemies)
                if (enemy.GetSceneObject().GetComponent<_1_Scripts.Ais.AiBodyPart>() is { } body && body._activeBodyCount == body.bodyCount)
                    Consider(enemy.GetSceneObject(), "an enemy");
        }
        Assert.True(seen > 10, $"only {seen} characters came into view");
        Assert.True(smallest >= MinCharacterPixels, $"{which} is {smallest:0.0} px tall on screen at level {level + 1}, {width} x {height}");

        void Consider(SceneObject character, string name)
        {
            float top = Top(character);
            if (top <= 0f) return;
            var camera = Camera.Main;
            var at = character.Transform.Position;
            var feet = camera.WorldToScreenPoint(new Vector3(at.X, 0f, at.Z));
            var head = camera.WorldToScreenPoint(new Vector3(at.X, top, at.Z));
            // Only a character wholly in the window is measured: one at the edge is cut, not small.
            if (feet.Y < 0f || head.Y > height || feet.X < 0f || feet.X > width) return;
            seen++;
            float tall = head.Y - feet.Y;
            if (tall >= smallest) return;
            smallest = tall;
            which = name;
        }
    }

    /// <summary>The height of the character's highest shown mesh above the ground (each mesh fits a unit box, the capsule two units high).</summary>
    static float Top(SceneObject character)
    {
        float top = 0f;
        var drawn = new List<(MeshKind Mesh, Matrix4x4 World)>();
        foreach (var renderer in character.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.GetDrawnParts(drawn);
            foreach (var (mesh, m) in drawn)
            {
                var half = new Vector3(0.5f, mesh == MeshKind.Capsule ? 1f : 0.5f, 0.5f);
                for (int i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                    top = MathF.Max(top, Vector3.Transform(corner, m).Y);
                }
            }
        }
        return top;
    }
}
