/*
 * Builds a small playable scene entirely in code: Build makes the materials and creates the
 * camera, arena, blades, enemies and title, leaving the hero and its trailing saws to BuildHero
 * and BuildChain. Visible meshes go through Shape, which creates an object, places it, and gives
 * it a mesh and a material. After that the scene runs on its components: DragMover turns pointer
 * drags into movement and the animator's Run value, and Spinner turns blades each frame. The hero
 * must exist before its chain, because the chain hangs from it.
 */
using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Time;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Scenes;

/// <summary>
/// The stand-in first scene until the game scenes exist: a patterned arena, a capsule hero that
/// runs where the mouse drags it with a swinging chain of saws behind, a few spinning blades,
/// sparks and a floating label.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Half the arena's side, from the centre at the origin. The floor's scale, the edge walls and
    /// DragMover's movement limit all derive from it, so changing it resizes them together; the
    /// camera, blades, enemies and title have fixed positions and do not follow.
    /// </summary>
    const float ArenaHalf = 14f;

    static readonly PColor Sky = PColor.FromHex("#8FD3F4");

    public static void Build(Scene scene)
    {
        var ground = new Material("Ground", PColor.FromHex("#9BE37B")) { Pattern = SurfacePattern.Checker, PatternColor = PColor.FromHex("#86D168"), PatternScale = 2f, Glossiness = 0.05f };
        var wall = new Material("Wall", PColor.FromHex("#FFB86B")) { Glossiness = 0.2f };
        var hero = new Material("Hero", PColor.FromHex("#4C8DFF")) { Glossiness = 0.6f };
        var white = new Material("Eye", PColor.White) { Glossiness = 0.8f };
        var pupil = new Material("Pupil", PColor.FromHex("#1B1B2F")) { Glossiness = 0.9f };
        var steel = new Material("Steel", PColor.FromHex("#C4CCDA")) { Glossiness = 0.9f };
        var hub = new Material("Hub", PColor.FromHex("#FF4D6D")) { Glossiness = 0.7f };
        var enemy = new Material("Enemy", PColor.FromHex("#B06CFF")) { Glossiness = 0.4f };

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = Sky;
        // From 17 up, a 50 degree downward pitch meets the ground about 17 / tan 50 = 14.3 ahead,
        // near z = 0.3, so the view centres close to the middle of the arena. Change height, pitch
        // and z together to keep that.
        camera.Transform.Position = new Vector3(0, 17, -14);
        camera.Transform.Rotation = VectorMath.Euler(50, 0, 0);

        // Dividing by 5 relies on a plane mesh that spans 10 units at scale 1: 14 / 5 = 2.8, which
        // gives a floor 28 wide.
        var floor = Shape(null, "Ground", MeshKind.Plane, ground, Vector3.Zero, new Vector3(ArenaHalf / 5f, 1, ArenaHalf / 5f));
        floor.Tag = "Ground";
        for (int side = 0; side < 4; side++)
        {
            // Sides 0 and 1 run along x at z = 14.5 and -14.5; sides 2 and 3 run along z at x =
            // 14.5 and -14.5. The extra 0.5 is half a wall's thickness, so the inner faces meet
            // the floor's border at 14. The first pair is 30 long rather than 28 and so fills the
            // corners.
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? 1f : -1f;
            var at = alongX ? new Vector3(0, 0.4f, sign * (ArenaHalf + 0.5f)) : new Vector3(sign * (ArenaHalf + 0.5f), 0.4f, 0);
            var size = alongX ? new Vector3(ArenaHalf * 2 + 2, 0.8f, 1f) : new Vector3(1f, 0.8f, ArenaHalf * 2);
            Shape(null, "Edge", MeshKind.RoundedCube, wall, at, size);
        }

        var player = BuildHero(hero, white, pupil);
        BuildChain(player, steel, hub);

        var rng = new SharedRandom(7);
        for (int i = 0; i < 5; i++)
        {
            // Steps of 72 degrees spread the five blades over a circle of radius 7.5 centred on z
            // = 1. The 0.4 radians turn the whole ring: blade 0 lands near x = 2.9, z = 7.9.
            float a = i * MathF.Tau / 5f + 0.4f;
            var blade = new SceneObject("Blade");
            blade.Transform.Position = new Vector3(MathF.Sin(a) * 7.5f, 0.6f, MathF.Cos(a) * 7.5f + 1f);
            // The spinner sits on the parent, so the disc and hub below turn as one.
            blade.AddComponent<Spinner>().DegreesPerSecond = rng.Range(300f, 500f);
            blade.AddComponent<BlobShadow>().Radius = 1.25f;
            Shape(blade, "Disc", MeshKind.SawBlade, steel, Vector3.Zero, new Vector3(1.8f));
            Shape(blade, "Hub", MeshKind.Cylinder, hub, Vector3.Zero, new Vector3(0.5f, 0.14f, 0.5f));
            var sparks = blade.AddComponent<ParticleEmitter>();
            sparks.Looping = true;
            sparks.PlayOnEnable = true;
            sparks.RateOverTime = 14f;
            sparks.StartColor = PColor.FromHex("#FFE066");
            sparks.EndColor = PColor.FromHex("#FF7B00").WithAlpha(0f);
            sparks.MinSize = 0.12f; sparks.MaxSize = 0.25f;
            sparks.MinSpeed = 2f; sparks.MaxSpeed = 4f;
            sparks.ConeAngle = 45f;
        }

        for (int i = 0; i < 4; i++)
        {
            var grunt = new SceneObject("Enemy");
            // Places the enemies at x = -6, -2, 2 and 6, with z alternating between 5 and 7 to
            // stagger the line. The half turn points their local +z, where the eyes sit, towards
            // the camera.
            grunt.Transform.Position = new Vector3(-6 + i * 4, 0, 5 + (i % 2) * 2);
            grunt.Transform.Rotation = VectorMath.Euler(0, 180, 0);
            grunt.AddComponent<BlobShadow>().Radius = 0.95f;
            for (int s = 0; s < 3; s++)
                Shape(grunt, "Segment", MeshKind.RoundedCube, enemy, new Vector3(0, 0.6f + s * 0.62f, 0), new Vector3(1f, 0.55f, 1f));
            Shape(grunt, "Eye", MeshKind.Sphere, white, new Vector3(0.22f, 1.95f, 0.5f), new Vector3(0.24f));
            Shape(grunt, "Eye", MeshKind.Sphere, white, new Vector3(-0.22f, 1.95f, 0.5f), new Vector3(0.24f));
        }

        var title = new SceneObject("Title");
        title.Transform.Position = new Vector3(0, 4.5f, 9f);
        var label = title.AddComponent<WorldText>();
        label.Text = "SAWTRAIL";
        label.Size = 2.2f;
        label.Color = PColor.FromHex("#FFF4D6");
        label.OutlineColor = PColor.FromHex("#3A2A5C");
    }

    static SceneObject BuildHero(Material body, Material eye, Material pupil)
    {
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(0, 0, -2f);
        player.Transform.Rotation = VectorMath.Euler(0, 180, 0); // face the camera at first
        var animator = player.AddComponent<Animator>();
        // DragMover writes this parameter by the hash of the same name, so the two strings must
        // stay equal.
        animator.AddFloat("Run");
        player.AddComponent<BlobShadow>().Radius = 0.85f;
        player.AddComponent<DragMover>();
        var swing = player.AddComponent<AnimatorLimbSwing>();
        swing.Animator = animator;

        Shape(player, "Body", MeshKind.Capsule, body, new Vector3(0, 1.3f, 0), new Vector3(1f, 0.75f, 1f));
        for (int side = -1; side <= 1; side += 2)
        {
            Shape(player, "Eye", MeshKind.Sphere, eye, new Vector3(side * 0.2f, 1.75f, 0.38f), new Vector3(0.28f));
            Shape(player, "Pupil", MeshKind.Sphere, pupil, new Vector3(side * 0.2f, 1.76f, 0.5f), new Vector3(0.13f));
            // The hip is an empty pivot at the top of the leg with the foot hanging 0.32 below it,
            // so rotating the hip swings the foot instead of spinning it in place.
            var hip = player.CreateChild("Leg");
            hip.Transform.LocalPosition = new Vector3(side * 0.24f, 0.65f, 0);
            Shape(hip, "Foot", MeshKind.Capsule, body, new Vector3(0, -0.32f, 0), new Vector3(0.28f, 0.2f, 0.28f));
            swing.AddLimb(hip.Transform, side < 0 ? 0f : 0.5f);
        }

        var tag = player.CreateChild("Label");
        tag.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        var text = tag.AddComponent<WorldText>();
        text.Text = "drag to <color=#FFD23F><b>run</b></color>";
        text.Size = 0.55f;
        text.Bold = false;
        return player;
    }

    /// <summary>Three blades nested behind the hero, each a child of the one before, swung by a tail chain.</summary>
    static void BuildChain(SceneObject player, Material steel, Material hub)
    {
        var holder = player.CreateChild("Saws");
        holder.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var tail = holder.AddComponent<TailChain>();
        tail.Stiffness = 0.12f;
        tail.Damping = 0.2f;
        var links = new List<Transform>();
        var parent = holder;
        for (int i = 0; i < 3; i++)
        {
            var link = parent.CreateChild("Saw");
            // Offsets add up because each link is a child of the one before: at rest the saws
            // stand 1.4, 3.3 and 5.2 behind the holder.
            link.Transform.LocalPosition = new Vector3(0, 0, i == 0 ? -1.4f : -1.9f);
            link.AddComponent<BlobShadow>().Radius = 1.05f;
            var spin = Shape(link, "Blade", MeshKind.SawBlade, steel, Vector3.Zero, new Vector3(1.6f));
            // Only the blade mesh spins, not the link. A spinner on the link would whirl every
            // later saw around it, since those are its descendants.
            spin.AddComponent<Spinner>().DegreesPerSecond = 450f;
            Shape(link, "Hub", MeshKind.Cylinder, hub, Vector3.Zero, new Vector3(0.45f, 0.13f, 0.45f));
            links.Add(link.Transform);
            parent = link;
        }
        // The links are handed over once all exist, ordered from the hero outwards.
        tail.SetTailTransforms(links);
    }

    /// <summary>
    /// With a null parent the object is a root, so its local position is also its world position.
    /// The material is shared between shapes, not made per object.
    /// </summary>
    static SceneObject Shape(SceneObject parent, string name, MeshKind mesh, Material material, Vector3 localPosition, Vector3 scale)
    {
        var o = parent != null ? parent.CreateChild(name) : new SceneObject(name);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }

    /// <summary>Turns its object about its up axis at a steady rate.</summary>
    sealed class Spinner : Component
    {
        public float DegreesPerSecond = 360f;

        /// <summary>
        /// Scaling by the frame time keeps the speed independent of frame rate: 450 degrees per
        /// second is 7.5 degrees in a frame of 1/60 s.
        /// </summary>
        protected override void OnFrame() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * VectorMath.Deg2Rad * GameTime.DeltaTime);
    }

    /// <summary>
    /// Runs the way the pointer is dragged from where it was pressed, like a floating joystick;
    /// screen up is the arena's forward because the camera looks along +z.
    /// </summary>
    sealed class DragMover : Component
    {
        const float Speed = 7f, TurnRate = 10f, FullDeflectionPixels = 80f;
        static readonly int Run = Animator.StringToHash("Run");
        Vector2 _pressedAt;
        Animator _animator;

        protected override void OnCreated() => _animator = GetComponent<Animator>();

        protected override void OnFrame()
        {
            var pointer = Engine.Current.Pointer;
            if (pointer.Pressed) _pressedAt = pointer.Position;
            // A drag of 40 pixels gives 0.5, hence half speed. The next line caps the length at 1,
            // so dragging beyond 80 pixels adds no speed.
            var drag = pointer.Held ? (pointer.Position - _pressedAt) / FullDeflectionPixels : Vector2.Zero;
            if (drag.LengthSquared() > 1f) drag = Vector2.Normalize(drag);
            float amount = drag.Length();
            // Set before the early return, so that releasing the pointer brings Run back to 0
            // instead of leaving its last running value.
            _animator.SetFloat(Run, amount);
            // Ignores drags under 4 pixels, and also keeps a zero length from reaching the
            // division below.
            if (amount < 0.05f) return;

            float dt = GameTime.DeltaTime;
            var dir = new Vector3(drag.X, 0, drag.Y) / amount;
            var target = VectorMath.LookRotation(dir, Vector3.UnitY);
            // The exponential makes turning even out across frame rates: at 1/60 s it closes about
            // 15% of the remaining angle. Movement uses the drag direction, not the facing, so the
            // hero sets off at once while still turning.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, 1f - MathF.Exp(-TurnRate * dt));
            var p = Transform.Position + dir * (Speed * amount * dt);
            // Stops the hero's centre at 13, one unit short of the walls. The limit applies per
            // axis, so the hero slides along an edge rather than sticking to it.
            float limit = ArenaHalf - 1f;
            Transform.Position = new Vector3(System.Math.Clamp(p.X, -limit, limit), 0, System.Math.Clamp(p.Z, -limit, limit));
        }
    }
}
