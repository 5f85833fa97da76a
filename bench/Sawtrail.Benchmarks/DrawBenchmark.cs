/*
 * Opens the real window twice, first without a frame cap and then at 60, and prints the renderer's
 * statistics after each run. `Run` makes a new engine per pass and registers `Build` as the scene,
 * which lays out a camera, a checkered ground and the moving objects. `Wander` then changes every
 * object's transform on each frame, so the renderer has fresh positions to submit. The layout
 * comes from a generator with a fixed seed created inside `Build`, so both passes draw the same
 * scene.
 */
using System.Globalization;
using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Raylib;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Time;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Benchmarks;

/// <summary>
/// 500 lit, moving objects of five kinds in six colours, each with a blob shadow, drawn in the
/// real window: reports draw calls per frame and frames per second (uncapped, then capped).
/// Run with `dotnet run -c Release --project bench/Sawtrail.Benchmarks -- draw`.
/// </summary>
public static class DrawBenchmark
{
    const int Objects = 500;
    const int Frames = 600;
    static readonly MeshKind[] Kinds = [MeshKind.Capsule, MeshKind.RoundedCube, MeshKind.Sphere, MeshKind.Cone, MeshKind.SawBlade];
    static readonly string[] Colours = ["#FF5964", "#4C8DFF", "#FFD23F", "#3BCEAC", "#B06CFF", "#FF8C42"];

    public static void Run()
    {
        // A cap of 0 means uncapped and is printed as "none".
        foreach (int cap in new[] { 0, 60 })
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            engine.Scenes.Register(0, "Draw", Build);
            engine.Scenes.LoadScene(0);
            var renderer = new SceneRenderer();
            // The renderer is kept in a local because its statistics are read after the window
            // loop has returned.
            engine.Renderer = renderer;
            Sawtrail.Platform.Raylib.Window.Run(engine, Frames, null, cap);
            var s = renderer.Stats;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"draw: {Objects} objects, cap {(cap == 0 ? "none" : cap.ToString(CultureInfo.InvariantCulture))}: {s.DrawCalls} draw calls per frame (max {s.MaxDrawCalls}), {s.Instances} instances, {s.FramesPerSecond:F1} fps over {s.Frames} frames"));
        }
    }

    static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0, 38, -30);
        cam.Transform.Rotation = VectorMath.Euler(52, 0, 0);

        var ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshKind.Plane;
        ground.SharedMaterial = new Material("Ground", PColor.FromHex("#9BE37B")) { Pattern = SurfacePattern.Checker, PatternColor = PColor.FromHex("#86D168") };
        ground.Transform.LocalScale = new Vector3(6, 1, 6);

        // One material per colour, shared by all objects of that colour, rather than one per
        // object.
        var materials = Colours.Select(c => new Material(c, PColor.FromHex(c)) { Glossiness = 0.5f }).ToArray();
        var random = new SharedRandom(3);
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("Thing");
            // The position is set before `Wander` is added, since that component takes it as the
            // centre of its circle.
            o.Transform.Position = new Vector3(random.Range(-11f, 11f), 0.8f, random.Range(-8f, 30f));
            o.AddComponent<Wander>().Speed = random.Range(1f, 3f);
            o.AddComponent<BlobShadow>().Radius = 0.9f;
            var body = o.CreateChild("Body").AddComponent<MeshRenderer>();
            body.Mesh = Kinds[i % Kinds.Length];
            // The kind changes with each object and the colour after every five, so 30 consecutive
            // objects cover each pairing of kind and colour once. Object 7 gets kind 2 and colour
            // 1.
            body.SharedMaterial = materials[i / Kinds.Length % materials.Length];
        }
    }

    /// <summary>Circles about its start and spins, so every transform changes every frame.</summary>
    sealed class Wander : Component
    {
        public float Speed = 2f;
        Vector3 _centre;
        float _phase;

        /// <summary>
        /// The centre has to be captured before the first move, as `OnFrame` overwrites the
        /// position it is read from.
        /// </summary>
        protected internal override void OnFirstActivated() => _centre = Transform.Position;

        protected internal override void OnFrame()
        {
            _phase += GameTime.DeltaTime * Speed;
            Transform.Position = _centre + new Vector3(MathF.Cos(_phase), 0, MathF.Sin(_phase)) * 0.8f;
            // The spin uses twice the orbit's phase, so an object turns round itself two times per
            // circle.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _phase * 2f);
        }
    }
}
