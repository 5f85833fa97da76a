using System.Numerics;
using Sawtrail.Platform.Scene;

namespace _1_Scripts.Saws;

/// <summary>
/// A pedestal under every place of the board's row. The stands mark the places, not the saws: a
/// dragged saw leaves its stand behind, and a swap moves the stands at once.
/// </summary>
public sealed class ShopStands : Component
{
    public ShopSawController board;
    public SceneObject standPrefab;
    readonly List<Transform> _stands = new();

    protected override void OnLateFrame()
    {
        var saws = board.shopSaws;
        while (_stands.Count < saws.Count) _stands.Add(Instantiate(standPrefab, Transform).Transform);
        for (int i = 0; i < _stands.Count; i++)
        {
            var stand = _stands[i];
            bool used = i < saws.Count;
            stand.SceneObject.SetActive(used);
            if (!used) continue;
            // The stand's template fits a saw of radius 1; it widens with the saw's diameter.
            float radius = saws[i].Transform.GetChild(0).LocalScale.X * 0.5f;
            stand.Position = saws[i].startPos;
            stand.LocalScale = new Vector3(radius, 1f, radius);
        }
    }
}
