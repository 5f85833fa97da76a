using System.Numerics;
using _1_Scripts;
using _1_Scripts.Ais;
using _1_Scripts.Helper;
using _1_Scripts.Managers;
using _1_Scripts.Player;
using _1_Scripts.Saws;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Navigation;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes.Templates;
using Sawtrail.Scenes.Ui;
using VornGames.UIManager.Scripts.Utilities.DynamicScreenIndicator;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Scenes;

/// <summary>
/// The arena: the patterned ground with its edges and walkable area, the cameras, the player with
/// its chain holder, the health bar over its head, the floating joystick and the arrows to the
/// last enemies.
/// </summary>
public static partial class GameScene
{
    // The player is kept within 450 x 425 of the centre; the walls stand just outside.
    const float ArenaHalfX = 450f;
    const float ArenaHalfZ = 425f;
    const float WallMargin = 3f;
    const int GroundDressing = 2400;
    const float DressingCore = 0.3f;
    // The ring spans the knob's reach: the reach is given for 1080 pixels of height, the canvas has 1920 units.
    const float JoystickRingDiameter = 2f * PlayerTemplate.JoystickReach * 1920f / 1080f;
    static readonly Vector3 HealthBarOverHead = new(0f, 5f, 0f);
    const float JoystickAlpha = 0.3f;
    // A narrow lens brings the fight close; a pitch a few degrees flatter than the line to the
    // player (52 degrees) shows the characters' fronts and sets the player a little below the
    // middle, under the top bar and with more room ahead.
    const float GameFieldOfView = 30f;
    const float GameCameraPitch = 48f;

    static partial void BuildArena(GameSceneContext ctx)
    {
        BuildGround();

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        ctx.MainCamera = camera.AddComponent<Camera>();
        ctx.MainCamera.BackgroundColor = PColor.FromHex("#8FD3F4");

        var ui = BuildArenaUi();
        ctx.LastEnemyMarkers = BuildLastEnemyMarkers(ui.Canvas, ctx.Tables.fight.FewEnemiesLeft);
        ctx.Player = PlayerTemplate.Build(ui.HealthFill, ui.JoystickBG, ui.Knob);
        ctx.Saws = ctx.Player.GetComponentInChildren<SawController>(includeInactive: true);
        ui.HealthBar.target = ctx.Player.Transform;
        ctx.HealthBar = ui.HealthBar.SceneObject;
        ctx.HealthBar.SetActive(false);

        // The camera's target stays level and never turns with the player.
        var group = ctx.Player.SceneObject.CreateChild("Camera Target");
        group.AddComponent<FollowPlayer>().player = ctx.Player.Transform;

        var vcObject = new SceneObject("Game Camera");
        var offset = GameManager.GameCameraOffset(0);
        vcObject.Transform.Position = offset;
        vcObject.Transform.Rotation = VectorMath.Euler(GameCameraPitch, 0f, 0f);
        ctx.MainVc = vcObject.AddComponent<VirtualCamera>();
        ctx.MainVc.FollowOffset = offset;
        ctx.MainVc.Priority = 0;
        ctx.MainVc.FieldOfView = GameFieldOfView;
        vcObject.AddComponent<VirtualCameraFix>().group = group.Transform;
        ctx.Feel = vcObject.AddComponent<GameFeel>();
        ctx.Feel.gameCamera = ctx.MainVc;

        ctx.InGameSaws = SawBladeTemplate.BuildAll();
    }

    static partial void WireArena(GameSceneContext ctx)
    {
        ctx.GameManager.player = ctx.Player;
        ctx.GameManager.mainVc = ctx.MainVc;
        ctx.GamePanel.healthBar = ctx.HealthBar;
        ctx.Feel.currencyPanel = ctx.CurrencyPanel;
        ctx.LastEnemyMarkers.spawner = ctx.Spawner;
        if (ctx.Options.Play) new SceneObject("Play At Once").AddComponent<PlayAtOnce>();
    }

    static void BuildGround()
    {
        var grass = new Material("Ground", PColor.FromHex("#98DE6A"))
        {
            Pattern = SurfacePattern.Checker,
            PatternColor = PColor.FromHex("#86D15B"),
            PatternScale = 4f,
            Glossiness = 0.05f,
        };
        var ground = new SceneObject("Ground") { Tag = "Ground" };
        var size = new Vector3(2f * (ArenaHalfX + WallMargin), 0f, 2f * (ArenaHalfZ + WallMargin));
        var plane = ground.AddComponent<MeshRenderer>();
        plane.Mesh = MeshKind.Plane;
        plane.SharedMaterial = grass;
        ground.Transform.LocalScale = new Vector3(size.X / 10f, 1f, size.Z / 10f);
        // Thin solid slab under the surface: rays through the screen find the ground.
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = new Vector3(10f, 0.2f, 10f);
        slab.Center = new Vector3(0f, -0.1f, 0f);
        var walkable = ground.AddComponent<NavigationArea>();
        walkable.Size = new Vector2(size.X, size.Z);

        var wall = new Material("Arena Wall", PColor.FromHex("#FFB86B")) { Glossiness = 0.25f };
        var cap = new Material("Arena Wall Cap", PColor.FromHex("#F28C38")) { Glossiness = 0.3f };
        var edges = new SceneObject("Arena Edges");
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? 1f : -1f;
            var at = alongX ? new Vector3(0f, 0.75f, sign * (ArenaHalfZ + WallMargin)) : new Vector3(sign * (ArenaHalfX + WallMargin), 0.75f, 0f);
            var length = alongX ? new Vector3(size.X + 2f, 1.5f, 1.5f) : new Vector3(1.5f, 1.5f, size.Z);
            Shapes.Part(edges, "Wall", MeshKind.RoundedCube, wall, at, length);
            Shapes.Part(edges, "Cap", MeshKind.RoundedCube, cap, at + new Vector3(0f, 0.85f, 0f), length * new Vector3(1f, 0.15f, 1f) + new Vector3(0.3f, 0f, 0.3f));
        }

        // Scattered tufts and stones give the eye landmarks, so running reads as running.
        var tuft = new Material("Grass Tuft", PColor.FromHex("#5DB043")) { Glossiness = 0.1f };
        var stone = new Material("Stone", PColor.FromHex("#BDB4A4")) { Glossiness = 0.2f };
        // Pink petals: a yellow disc on the grass would read as a coin.
        var flower = new Material("Flower", PColor.FromHex("#FFA8CF")) { Glossiness = 0.3f };
        var dressing = new SceneObject("Ground Dressing");
        var rng = new SharedRandom(11);
        for (int i = 0; i < GroundDressing; i++)
        {
            // Half of it lies round the centre, where most fights happen, the rest over the whole field.
            float reach = i % 2 == 0 ? DressingCore : 1f;
            var at = new Vector3(rng.Range(-ArenaHalfX, ArenaHalfX) * reach, 0f, rng.Range(-ArenaHalfZ, ArenaHalfZ) * reach);
            float k = rng.Range(0.8f, 1.6f);
            switch (i % 3)
            {
                case 0:
                    Shapes.Part(dressing, "Tuft", MeshKind.Cone, tuft, at + new Vector3(0f, 0.5f * k, 0f), new Vector3(0.6f, 1f, 0.6f) * k);
                    break;
                case 1:
                    Shapes.Part(dressing, "Stone", MeshKind.Sphere, stone, at, new Vector3(0.9f, 0.45f, 0.7f) * k);
                    break;
                default:
                    Shapes.Part(dressing, "Flower", MeshKind.Disc, flower, at + new Vector3(0f, 0.02f, 0f), new Vector3(0.5f) * k);
                    break;
            }
        }
    }

    /// <summary>One arrow for each of the last enemies: a red pointer with a dark edge, over the arena, under the panels.</summary>
    static LastEnemyMarkers BuildLastEnemyMarkers(Canvas canvas, int count)
    {
        var arrow = SceneObject.CreateTemplate("Last Enemy Arrow");
        arrow.AddComponent<RectTransform>().SizeDelta = new Vector2(LastEnemyArrowSize);
        arrow.AddComponent<DynamicScreenIndicator>();
        var edge = UiImage(arrow, "Edge", new Vector2(LastEnemyArrowSize + 16f), PColor.FromHex("#2B0A0A"), ImageShape.Arrow);
        edge.Shadow = true;
        UiImage(arrow, "Arrow", new Vector2(LastEnemyArrowSize), PColor.FromHex("#FF3B5C"), ImageShape.Arrow);

        var markers = UiFactory.Stretch(canvas.Transform, "Last Enemy Markers").SceneObject.AddComponent<LastEnemyMarkers>();
        markers.canvas = canvas;
        for (int i = 0; i < count; i++)
        {
            var controller = UiFactory.Stretch(markers.Transform, "Marker").SceneObject.AddComponent<DynamicScreenIndicatorsController>();
            controller.dynamicIndicatorPrefab = arrow;
            controller.Prepare(controller.Transform);
            markers.markers.Add(controller);
        }
        return markers;
    }

    const float LastEnemyArrowSize = 96f;

    /// <summary>The health bar that rides over the player's head and the joystick's ring and knob; none of it takes the pointer.</summary>
    static (Canvas Canvas, WorldAnchoredUi HealthBar, Image HealthFill, Image JoystickBG, Image Knob) BuildArenaUi()
    {
        var canvasObject = new SceneObject("Arena Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = -10;

        var bar = canvasObject.CreateChild("Health Bar");
        var anchor = bar.AddComponent<WorldAnchoredUi>();
        anchor.worldOffset = HealthBarOverHead;
        var back = UiImage(bar, "Back", new Vector2(150f, 26f), PColor.FromHex("#2B2D42").WithAlpha(0.85f), ImageShape.RoundedRect);
        back.CornerRadius = 13f;
        var fill = UiImage(bar, "Fill", new Vector2(140f, 16f), PColor.FromHex("#FF3B5C"), ImageShape.RoundedRect);
        fill.CornerRadius = 8f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;

        // The joystick fades its images to full alpha; the group keeps them see-through, light
        // enough that the blades swinging under the ring stay in sight.
        var joystick = canvasObject.CreateChild("Joystick");
        var group = joystick.AddComponent<CanvasGroup>();
        group.Alpha = JoystickAlpha;
        group.BlocksRaycasts = false;
        var ring = UiImage(joystick, "Joystick Base", new Vector2(JoystickRingDiameter), PColor.FromHex("#2B2D42"), ImageShape.Circle);
        var knob = UiImage(joystick, "Joystick Knob", new Vector2(JoystickRingDiameter * 0.42f), PColor.White, ImageShape.Circle);
        knob.Shadow = true;
        return (canvas, anchor, fill, ring, knob);
    }

    static Image UiImage(SceneObject parent, string name, Vector2 size, PColor color, ImageShape shape)
    {
        var o = parent.CreateChild(name);
        var image = o.AddComponent<Image>();
        image.RectTransform.SizeDelta = size;
        image.Color = color;
        image.Shape = shape;
        image.RaycastTarget = false;
        return image;
    }
}
