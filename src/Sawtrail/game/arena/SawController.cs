using System.Numerics;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace _1_Scripts.Saws;

/// <summary>
/// Builds the chain of blades behind the player from the board's saw levels (each blade a child of
/// the one before, spaced like the board) and lets the tail chain swing it.
/// </summary>
public sealed class SawController : Component
{
    internal List<Saw> saws = new();
    TailChain _tailChain;
    public ShopSawController shopSawController;

    protected override void OnCreated() => _tailChain = GetComponent<TailChain>();

    protected override void OnFirstActivated() => _tailChain.Initialise();

    public void CreateSaws(List<ShopSawController.SawType> sawsList)
    {
        // The old blades go at the end of the frame.
        foreach (var saw in saws) Destroy(saw.SceneObject);
        saws.Clear();

        for (int i = 0; i < sawsList.Count; i++)
        {
            var lib = shopSawController.GetSawLib(sawsList[i]);
            var parent = i == 0 ? Transform : saws[^1].Transform;
            var copy = Instantiate(lib.prefabInGame, parent);
            var saw = copy.GetComponent<Saw>();
            saws.Add(saw);
            copy.Transform.GetChild(0).LocalScale = new Vector3(2f * lib.radius);
            copy.Transform.Rotation = Transform.Rotation;
            copy.GetComponent<SphereCollider>().Radius = lib.radius + 0.4f;
            copy.Transform.LocalPosition = Vector3.UnitZ * ShopSawController.CalculateDistance(saws);
            copy.Transform.SetAsFirstSibling();
        }

        if (sawsList.Count == 1)
        {
            _tailChain.Enabled = false;
            return;
        }
        _tailChain.Enabled = true;
        var links = new List<Transform>(saws.Count);
        foreach (var saw in saws) links.Add(saw.Transform);
        _tailChain.SetTailTransforms(links);
    }

    public void DisableSaws()
    {
        foreach (var saw in saws) saw.Disable();
    }

    /// <summary>Multiplies every blade's damage; called once per level, after the chain was rebuilt with base damages.</summary>
    public void SetDamageEffector(float multiplier)
    {
        foreach (var saw in saws) saw.damage *= multiplier;
    }
}
