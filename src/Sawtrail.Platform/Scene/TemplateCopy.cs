namespace Sawtrail.Platform.Scene;

/// <summary>
/// What a copy of a template knows while its components are being copied: the original tree's
/// objects, transforms, components and model poses, each with its counterpart in the copy. A
/// component made field by field from its original re-points its references and gives its
/// collections their own storage through it (<see cref="Component.CopyReferences"/>), so the copier
/// needs no reflection.
/// </summary>
public sealed class TemplateCopy
{
    readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal TemplateCopy() { }

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy's counterpart of <paramref name="original"/> when it lies in the copied tree, else the same reference.</summary>
    public T Of<T>(T original) where T : class =>
        original != null && _map.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>A list of its own, holding the counterparts of the original's items.</summary>
    public List<T> List<T>(List<T> original) where T : class
    {
        if (original == null) return null;
        var copy = new List<T>(original.Count);
        foreach (var item in original) copy.Add(Of(item));
        return copy;
    }

    /// <summary>A list of its own, its items made by <paramref name="map"/> (for values that hold references).</summary>
    public List<T> List<T>(List<T> original, Func<TemplateCopy, T, T> map)
    {
        if (original == null) return null;
        var copy = new List<T>(original.Count);
        foreach (var item in original) copy.Add(map(this, item));
        return copy;
    }

    /// <summary>An array of its own, holding the counterparts of the original's items.</summary>
    public T[] Array<T>(T[] original) where T : class
    {
        if (original == null) return null;
        var copy = new T[original.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = Of(original[i]);
        return copy;
    }

    /// <summary>A list of its own with the same items (values, or references shared on purpose).</summary>
    public static List<T> Own<T>(List<T> original) => original == null ? null : new List<T>(original);

    /// <summary>An array of its own with the same items.</summary>
    public static T[] Own<T>(T[] original) => original == null ? null : (T[])original.Clone();
}
