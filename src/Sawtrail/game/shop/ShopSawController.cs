using System.Globalization;
using System.Numerics;
using _1_Scripts.Helper;
using _1_Scripts.Managers;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using VornGames.CorvaneSdk;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Scripts.Core;
using VornGamesPlugin.Extentions;
using Sawtrail.Desktop.Sound;

namespace _1_Scripts.Saws;

/// <summary>
/// The shop board: the player's saws in a row along +z from the player, a marker for every bought
/// slot without a saw, and the buy-slot marker past the end. It mirrors the row into the save
/// state, merges two equal neighbours into the next level and hands the row to the in-game chain.
/// </summary>
public sealed class ShopSawController : Component
{
    public enum SawType
    {
        SawLevel1 = 0,
        SawLevel2 = 1,
        SawLevel4 = 2,
        SawLevel8 = 3,
        SawLevel16 = 4,
        SawLevel32 = 5,
        SawLevel64 = 6,
        SawLevel128 = 7,
    }

    public struct SawLib
    {
        public SceneObject prefabInGame;
        public SceneObject prefabShop;
        public float radius;
    }

    const float MarkerLift = 0.2f;
    const float MarkerSpacing = 2f;
    const float BuySlotBeyondSaw = 2f;
    const float BuySlotBeyondMarker = 4f;

    // The row always runs along the world's forward axis, whatever the controller's own rotation.
    static readonly Vector3 Forward = Vector3.UnitZ;

    public SawController sawController;
    public SceneObject player;
    public Transform buySawPos;
    public List<SawLib> sawLib = new();
    public List<ShopSaw> shopSaws = new();
    public SceneObject emptySlotPrefab;
    /// <summary>Room between the player and the first saw, so a camera behind the player sees the saw past its head (scene data).</summary>
    public float rowGap;
    List<Transform> _emptySlots = new();

    /// <summary>The slot markers in row order.</summary>
    public IReadOnlyList<Transform> EmptySlots => _emptySlots;

    static SaveState State => SaveManager.Instance.state;

    /// <summary>
    /// A level is under way: the game camera is live (priority above 0) from the level's start
    /// until the shop opens again. The board stays in the arena meanwhile, unused.
    /// </summary>
    public static bool InLevel => GameManager.instance != null && GameManager.instance.mainVc != null && GameManager.instance.mainVc.Priority > 0;

    protected override void OnCreated() => CreateSawsShop(State.playerSaws);

    protected override void OnFirstActivated()
    {
        sawController.shopSawController = this;
        sawController.CreateSaws(State.playerSaws);
        CreateEmptySlots();
        SetCameraView();
    }

    /// <summary>The analytics label of a level: its saw count, or "Error" for a value outside the levels.</summary>
    public static string Label(SawType sawType) => Enum.IsDefined(sawType)
        ? (1 << (int)sawType).ToString(CultureInfo.InvariantCulture)
        : "Error";

    /// <summary>The highest level cannot merge any further.</summary>
    public static bool HasNextLevel(SawType sawType) => sawType < SawType.SawLevel128;

    public void CreateSawsShop(List<SawType> sawTypes)
    {
        foreach (var t in sawTypes) CreateSingleSaw(t);
    }

    public void CreateSingleSaw(SawType t)
    {
        var lib = GetSawLib(t);
        var saw = NewSaw(lib, t);
        shopSaws.Add(saw);
        var reference = shopSaws.Count == 1 ? RowStart : shopSaws[^2].Transform.Position;
        saw.Transform.Position = reference + Forward * CalculateDistance(shopSaws);
        saw.startPos = saw.Transform.Position;
    }

    /// <summary>A bought saw: a level-1 saw at the end of the row.</summary>
    public void CreateNewSaw2X()
    {
        CreateSingleSaw(SawType.SawLevel1);
        CreateEmptySlots();
        SetCameraView();
        State.playerSaws = Levels();
    }

    public void CreateEmptySlots()
    {
        foreach (var marker in _emptySlots) Destroy(marker.SceneObject);
        _emptySlots.Clear();

        int count = State.boughtSawSpots - shopSaws.Count;
        for (int i = 0; i < count; i++)
        {
            var marker = Instantiate(emptySlotPrefab, Transform).Transform;
            marker.Position = i == 0
                ? shopSaws[^1].startPos + new Vector3(0f, MarkerLift, 0f) + Forward * CalculateDistance(shopSaws)
                : _emptySlots[^1].Position + Forward * MarkerSpacing;
            _emptySlots.Add(marker);
        }
    }

    public void SetCameraView()
    {
        buySawPos.Position = _emptySlots.Count == 0
            ? shopSaws[^1].Transform.Position + new Vector3(0f, MarkerLift, 0f) + Forward * (CalculateDistance(shopSaws) + BuySlotBeyondSaw)
            : _emptySlots[^1].Position + Forward * BuySlotBeyondMarker;
    }

    /// <summary>The record of one saw level; a level without an entry is an error.</summary>
    public SawLib GetSawLib(SawType sawType)
    {
        if ((uint)sawType >= (uint)sawLib.Count)
            throw new ArgumentOutOfRangeException(nameof(sawType), sawType, $"The board has saw data for {sawLib.Count} levels.");
        return sawLib[(int)sawType];
    }

    /// <summary>
    /// Spacing of the last entry of a row from the one before it, from the x scales of their first
    /// children (the models, scaled to the saws' diameters): a lone entry stands its own diameter away.
    /// </summary>
    public static float CalculateDistance(IReadOnlyList<Component> list)
    {
        float b = list[^1].Transform.GetChild(0).LocalScale.X;
        if (list.Count == 1) return b;
        float a = list[^2].Transform.GetChild(0).LocalScale.X;
        return ((a - 1f) * 0.5f + (b - 1f) * 0.5f) * 2f + 0.3f;
    }

    /// <summary>Builds the in-game chain from the board and returns how many saws stand on it.</summary>
    public int CreateSawsPlayer()
    {
        sawController.CreateSaws(Levels());
        SetBoardInWorld(false);
        return shopSaws.Count;
    }

    /// <summary>The board's pick volumes leave the physics world for a level (nothing picks a saw there) and come back with the shop.</summary>
    public void SetBoardInWorld(bool inWorld)
    {
        foreach (var saw in shopSaws)
            if (saw.TryGetComponent(out Collider volume)) volume.Enabled = inWorld;
    }

    public void Merge(ShopSaw selectedObject, int otherSawPos)
    {
        int index = shopSaws.IndexOf(selectedObject);
        if (index < 0 || index + otherSawPos < 0 || index + otherSawPos >= shopSaws.Count || !HasNextLevel(selectedObject.sawType))
        {
            Engine.Current.Log.Warning($"Merge: {selectedObject?.Name} has no neighbour at {otherSawPos} to merge with, or no next level; the board is unchanged.");
            return;
        }
        var newType = selectedObject.sawType + 1;
        var lib = GetSawLib(newType);
        var merged = NewSaw(lib, newType);
        merged.Transform.Position = shopSaws[index].Transform.Position;

        Destroy(shopSaws[index].SceneObject);
        Destroy(shopSaws[index + otherSawPos].SceneObject);
        shopSaws[index] = merged;
        shopSaws.RemoveAt(index + otherSawPos);
        RunStats.Current.Merges++;

        var state = State;
        int levelNumber = state.currentLevel + 1;
        if (state.maxSawLevelReached < (int)newType)
        {
            CorvaneSdk.ANALYTICS_CustomEvent("ReachedBladeLevel:" + Label(newType), levelNumber);
            state.maxSawLevelReached++;
        }

        ChangeOrder();
        CreateEmptySlots();
        SetCameraView();
        VibrationManager.Vibrate(HapticTypes.Success);
        GameSound.Play(SoundCue.Merge);

        // Merging happens in the shop, under the level start panel.
        var panel = UIManager.instance?.CurrentMainPanel as LevelStartPanel;
        panel?.ResetStartPanel();
        if (state.tutorialState == SaveState.TutorialState.Merge)
        {
            CorvaneSdk.ANALYTICS_CustomEvent("FirstTime:MergeBlades", levelNumber);
            state.tutorialState = SaveState.TutorialState.Shown;
            panel?.TutorialFinish();
        }
        SaveManager.Instance.Save();
    }

    public void ChangeOrder()
    {
        var row = new List<ShopSaw>(shopSaws.Count);
        foreach (var saw in shopSaws)
        {
            row.Add(saw);
            var reference = row.Count == 1 ? RowStart : row[^2].startPos;
            saw.startPos = reference + Forward * CalculateDistance(row);
            saw.ReturnPos();
        }
        shopSaws = row;
        State.playerSaws = Levels();
    }

    public ShopSaw GetNext(ShopSaw selectedObject)
    {
        int i = shopSaws.IndexOf(selectedObject);
        return i >= 0 && i + 1 < shopSaws.Count ? shopSaws[i + 1] : null;
    }

    public ShopSaw GetPrev(ShopSaw selectedObject)
    {
        int i = shopSaws.IndexOf(selectedObject);
        return i > 0 ? shopSaws[i - 1] : null;
    }

    public void ChangeWithNext(ShopSaw selectedObject)
    {
        int i = shopSaws.IndexOf(selectedObject);
        if (i < 0 || i + 1 >= shopSaws.Count) return;
        shopSaws.Swap(i, i + 1);
        ChangeOrder();
        // Stored at once, as a merge is: a quit before the next save would otherwise undo it.
        SaveManager.Instance.Save();
    }

    public void ChangeWithPrev(ShopSaw selectedObject)
    {
        int i = shopSaws.IndexOf(selectedObject);
        if (i <= 0) return;
        shopSaws.Swap(i, i - 1);
        ChangeOrder();
        SaveManager.Instance.Save();
    }

    public Vector3 GetSawBuyPos() => buySawPos.Position;

    Vector3 RowStart => player.Transform.Position + Forward * rowGap;

    ShopSaw NewSaw(SawLib lib, SawType t)
    {
        var saw = Instantiate(lib.prefabShop, Transform).GetComponent<ShopSaw>();
        saw.Transform.GetChild(0).LocalScale = Vector3.One * (2f * lib.radius);
        saw.Transform.Rotation = Quaternion.Identity;
        saw.GetComponent<SphereCollider>().Radius = lib.radius;
        saw.sawType = t;
        return saw;
    }

    List<SawType> Levels()
    {
        var levels = new List<SawType>(shopSaws.Count);
        foreach (var saw in shopSaws) levels.Add(saw.sawType);
        return levels;
    }
}
