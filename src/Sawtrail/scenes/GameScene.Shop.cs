using System.Numerics;
using _1_Scripts.Saws;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Scenes.Templates;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Scenes;

/// <summary>
/// The shop: the board of saws on their stands along +z from the player, on a long counter, with
/// the slot markers, the buy-slot marker, the drag-and-merge, its two effects and the shop camera.
/// </summary>
public static partial class GameScene
{
    // Above 0, so this camera wins whenever the game flow drops the game camera to 0; below the level's 20.
    const int ShopCameraPriority = 10;
    // A dragged saw may swing this far to either side of the row: on the counter, inside the room the camera frames.
    const float DragHalfWidth = 1.2f;
    static readonly Vector2 DragXLimit = new(-DragHalfWidth, DragHalfWidth);
    const float CounterLength = 56f;
    // The shop camera looks over the player's head: without this room the head hides the first saw.
    const float RowGap = 1.3f;
    // The counter reaches back under the player's chain, which waits behind the player in the shop.
    const float CounterStartZ = -9f;

    static partial void BuildShop(GameSceneContext ctx)
    {
        var counter = BuildCounter();

        var boardObject = new SceneObject("Shop Board");
        var board = boardObject.AddComponent<ShopSawController>();
        board.emptySlotPrefab = EmptySlotTemplate.Build();
        board.rowGap = RowGap;
        board.sawLib = ShopSawTemplate.AddBoardModels(ctx.InGameSaws);
        var buySlot = BuildBuySlotMarker();
        board.buySawPos = buySlot.Transform;

        var merger = boardObject.AddComponent<ShopSawMerger>();
        merger.xLimit = DragXLimit;
        // A mouse pointer hides nothing, so the saw is held right under it, where the player drops it.
        merger.startOffset = Vector3.Zero;
        merger.rayLayers = LayerMask.GetMask(ShopSawTemplate.Layer);
        merger.glowVfx = BuildGlow();
        merger.mergeVfx = BuildMergeBurst();

        // On their own object, so hiding the stands also pauses their upkeep.
        var standsObject = boardObject.CreateChild("Stands");
        var stands = standsObject.AddComponent<ShopStands>();
        stands.board = board;
        stands.standPrefab = ShopStandTemplate.Build("Stand", ShopStandTemplate.Body(), ShopStandTemplate.Trim());

        var display = boardObject.AddComponent<ShopDisplay>();
        display.board = board;
        display.dressing.AddRange([counter, buySlot, standsObject]);

        var vcObject = new SceneObject("Shop Camera");
        ctx.ShopVc = vcObject.AddComponent<VirtualCamera>();
        ctx.ShopVc.Priority = ShopCameraPriority;
        ctx.ShopVc.FieldOfView = 50f;
        var framing = vcObject.AddComponent<ShopCameraFraming>();
        framing.board = board;
        framing.shopCamera = ctx.ShopVc;
        framing.dragHalfWidth = DragHalfWidth;

        ctx.Board = board;
        ctx.Merger = merger;
    }

    static partial void WireShop(GameSceneContext ctx)
    {
        ctx.Board.player = ctx.Player.SceneObject;
        ctx.Board.sawController = ctx.Saws;
        ctx.GameManager.shopSawController = ctx.Board;
    }

    /// <summary>The long shop counter the stands stand on, running from behind the player along the row.</summary>
    static SceneObject BuildCounter()
    {
        var wood = new Material("Shop Counter", PColor.FromHex("#C98B5B")) { Glossiness = 0.25f, Pattern = SurfacePattern.Grid, PatternColor = PColor.FromHex("#B57A4C"), PatternScale = 2f };
        var edge = new Material("Shop Counter Edge", PColor.FromHex("#8C5A3C")) { Glossiness = 0.3f };
        var counter = new SceneObject("Shop Counter");
        var centre = new Vector3(0f, 0f, CounterStartZ + CounterLength * 0.5f);
        Shapes.Part(counter, "Top", MeshKind.RoundedCube, wood, centre + new Vector3(0f, -0.05f, 0f), new Vector3(4.6f, 0.2f, CounterLength));
        for (int side = -1; side <= 1; side += 2)
            Shapes.Part(counter, "Rail", MeshKind.RoundedCube, edge, centre + new Vector3(side * 2.45f, 0.05f, 0f), new Vector3(0.35f, 0.35f, CounterLength + 0.2f));
        return counter;
    }

    /// <summary>The buy-slot marker: a pad past the end of the row, under the level start panel's buy-slot button.</summary>
    static SceneObject BuildBuySlotMarker()
    {
        var pad = new Material("Buy Slot Pad", PColor.FromHex("#7BD389")) { Glossiness = 0.4f, Emission = PColor.FromHex("#1E3A22") };
        var marker = new SceneObject("Buy Saw Pos");
        // The board lifts the marker 0.2 over the row; the pad lies on the counter.
        Shapes.Part(marker, "Pad", MeshKind.Disc, pad, new Vector3(0f, -0.12f, 0f), new Vector3(2.4f));
        Shapes.Part(marker, "Rim", MeshKind.Torus, pad, new Vector3(0f, -0.1f, 0f), new Vector3(3f, 1f, 3f));
        return marker;
    }

    /// <summary>Sparks rising all round the dragged saw: they start under its blade, so they are spread wide and climb past it.</summary>
    static ParticleEmitter BuildGlow()
    {
        var glow = new SceneObject("Merge Glow").AddComponent<ParticleEmitter>();
        glow.Looping = true;
        glow.RateOverTime = 90f;
        glow.Shape = EmitterShape.Cone;
        glow.ConeAngle = 15f;
        glow.ShapeRadius = 1.7f;
        glow.MinSpeed = 1.8f;
        glow.MaxSpeed = 3.2f;
        glow.Gravity = -1f;
        glow.MinLifetime = 0.6f;
        glow.MaxLifetime = 1f;
        glow.MinSize = 0.3f;
        glow.MaxSize = 0.6f;
        glow.EndSizeFactor = 0.2f;
        glow.StartColor = PColor.FromHex("#FFF27A");
        glow.EndColor = PColor.FromHex("#FF9F1C").WithAlpha(0f);
        return glow;
    }

    static ParticleEmitter BuildMergeBurst()
    {
        var burst = new SceneObject("Merge Burst").AddComponent<ParticleEmitter>();
        burst.Bursts.Add(new ParticleBurst(0f, 110));
        burst.Duration = 0.5f;
        burst.Shape = EmitterShape.Cone;
        burst.ConeAngle = 70f;
        burst.ShapeRadius = 0.8f;
        burst.MinSpeed = 5f;
        burst.MaxSpeed = 11f;
        burst.Gravity = 12f;
        burst.MinLifetime = 0.4f;
        burst.MaxLifetime = 0.9f;
        burst.MinSize = 0.4f;
        burst.MaxSize = 0.85f;
        burst.StartColor = PColor.White;
        burst.EndColor = PColor.FromHex("#FFD23F").WithAlpha(0f);
        return burst;
    }
}
