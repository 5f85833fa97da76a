using System.Numerics;
using _1_Scripts.Saws;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace VornGames.UIManager.Examples.FrequentlyUsed;

/// <summary>
/// The motion of the tutorial hand, by its animator's state: "Buy" taps the buy-saw button,
/// "Merge" drags a saw of the board onto its equal neighbour.
/// </summary>
public sealed class TutorialHand : Component
{
    public const float TapSeconds = 0.8f;
    public const float DragSeconds = 1.6f;
    public const string BuyHint = "TAP TO BUY A SAW";
    public const string MergeHint = "DRAG A SAW ONTO ITS TWIN";
    public const string KeyBuyHint = "ARROWS TO BUY SAW, THEN ENTER";
    public const string KeyMergeHint = "ENTER ON A SAW, ARROWS ONTO ITS TWIN, ENTER";
    /// <summary>Shares of a drag round: pressing until <see cref="PressEnd"/>, carrying until <see cref="CarryEnd"/>, held there, fading from <see cref="FadeStart"/>.</summary>
    public const float PressEnd = 0.15f, CarryEnd = 0.75f, FadeStart = 0.85f;

    public Animator animator;

    /// <summary>The fingertip: its position is where the hand points.</summary>
    public RectTransform hand;
    public CanvasGroup handGroup;
    public RectTransform buyTarget;
    public ShopSawController board;

    /// <summary>Says in words what the hand shows.</summary>
    public Text hint;

    /// <summary>True while the keys or the pad were the last to act: the hand then shows their gesture.</summary>
    public Func<bool> keysLast = () => false;

    protected override void OnLateFrame()
    {
        float t = animator.StateTime;
        bool keys = keysLast();
        switch (animator.CurrentState)
        {
            case "Buy":
                hint.Value = keys ? KeyBuyHint : BuyHint;
                Tap(t);
                break;
            case "Merge":
                hint.Value = keys ? KeyMergeHint : MergeHint;
                Drag(t, keys);
                break;
        }
    }

    void Tap(float t)
    {
        float phase = (t % TapSeconds) / TapSeconds;
        float press = MathF.Sin(phase * MathF.PI);
        hand.Position = buyTarget.Position;
        hand.Transform.LocalScale = new Vector3(1f - 0.18f * press);
        handGroup.Alpha = 1f;
    }

    void Drag(float t, bool keys)
    {
        var camera = Camera.Main;
        // While the player holds a saw the hand would only get in the way of the one being moved.
        if (board.GetComponent<ShopSawMerger>().SelectedObject != null || !FindEqualPair(out var from, out var to) || camera == null)
        {
            handGroup.Alpha = 0f;
            return;
        }
        // From blade to blade, where the player sees the saws: their places lie under the stands.
        var a = camera.WorldToScreenPoint(BladeAtPlace(from));
        var b = camera.WorldToScreenPoint(BladeAtPlace(to));
        // Press on the first saw, carry it onto its twin, let go, and fade out before the next round.
        float phase = (t % DragSeconds) / DragSeconds;
        float carry = System.Math.Clamp((phase - PressEnd) / (CarryEnd - PressEnd), 0f, 1f);
        carry = carry * carry * (3f - 2f * carry);
        var p = VectorMath.LerpUnclamped(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), carry);
        // The keys go a step at a time: a press on the saw, a hop onto its twin, a press there.
        float scale = phase < PressEnd ? 1f - phase : 1f - PressEnd;
        if (keys)
        {
            bool there = phase >= HopAt;
            p = there ? new Vector2(b.X, b.Y) : new Vector2(a.X, a.Y);
            float local = there ? (phase - HopAt) / (1f - HopAt) : phase / HopAt;
            scale = 1f - 0.18f * MathF.Sin(System.Math.Clamp(local * 2f, 0f, 1f) * MathF.PI);
        }
        hand.Position = new Vector3(p, hand.Position.Z);
        hand.Transform.LocalScale = new Vector3(scale);
        handGroup.Alpha = phase < FadeStart ? 1f : 1f - (phase - FadeStart) / (1f - FadeStart);
    }

    /// <summary>Share of a round at which the keys' gesture hops from the saw to its twin.</summary>
    const float HopAt = 0.45f;

    static Vector3 BladeAtPlace(ShopSaw saw) => saw.startPos + (saw.Blade.Position - saw.Transform.Position);

    /// <summary>The last saw of the first pair of equal neighbours, and the one before it.</summary>
    bool FindEqualPair(out ShopSaw from, out ShopSaw to)
    {
        var saws = board.shopSaws;
        for (int i = 0; i + 1 < saws.Count; i++)
        {
            if (saws[i].sawType != saws[i + 1].sawType || !ShopSawController.HasNextLevel(saws[i].sawType)) continue;
            from = saws[i + 1];
            to = saws[i];
            return true;
        }
        from = to = null;
        return false;
    }
}
