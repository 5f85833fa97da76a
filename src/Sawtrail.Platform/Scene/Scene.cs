/*
 * Holds one scene's ordered root objects and its load state; SceneManager creates and replaces
 * scenes, and Engine removes a root when destroying its tree.
 */
namespace Sawtrail.Platform.Scene;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>-1 for the scene of objects that survive scene loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    internal void AddRoot(SceneObject o)
    {
        if (!Roots.Contains(o)) Roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => Roots.Remove(o);

    /// <summary>
    /// The index counts positions after the object is taken out: with three roots, index 9 is
    /// clamped to 2, the end.
    /// </summary>
    internal void SetRootIndex(SceneObject o, int index)
    {
        Roots.Remove(o);
        Roots.Insert(System.Math.Clamp(index, 0, Roots.Count), o);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}

public enum LoadSceneMode { Single, Additive }
