/*
 * Opens the real game headless, collects the templates held by its pools, shop board, stands and
 * currency holders, and compares each with a fresh copy by reflection. Everything gathers what
 * belongs to a template, Components lists the components of template and copy in one order so that
 * they pair up, and Fields and Values list what a copied component holds. The game scene has to be
 * open first, because the templates are read off its live objects.
 */
using System.Collections;
using System.Reflection;
using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Vorn.PoolManager;

namespace Sawtrail.Tests.Pool;

/// <summary>
/// The copier copies no field by reflection: each component re-points its own references and
/// gives its collections their own storage. Here every template the game scene copies is copied
/// once, and every field of every component of the copy is looked through: none may still point
/// into the template, and no collection may be the template's own.
/// </summary>
public sealed class TemplateCopyTests : IDisposable
{
    /// <summary>
    /// Only a name is made here, and the GUID keeps runs apart; the folder may not exist yet, which
    /// is why Dispose looks before deleting.
    /// </summary>
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "sawtrail-copies-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void A_copy_of_any_template_of_the_game_keeps_nothing_of_its_template()
    {
        using var engine = GameHost.CreateEngine(new RunOptions { Headless = true, Seed = 1, DataDir = _dataDir, Offline = true }, echoLog: false);
        engine.Scenes.LoadScene(0);
        // The manager appears some frames after scene 0 is loaded; the limit of 600 turns a start
        // that hangs into a failed test.
        for (int i = 0; GameManager.instance == null; i++)
        {
            Assert.True(i < 600, "the game scene did not open");
            engine.Frame(GameHost.FrameSeconds);
        }
        var templates = new List<SceneObject>();
        templates.AddRange(PoolManager.Instance.pools.Select(p => p.prefab));
        var board = GameManager.instance.shopSawController;
        templates.AddRange(board.sawLib.SelectMany(l => new[] { l.prefabInGame, l.prefabShop }));
        templates.Add(board.emptySlotPrefab);
        // Inactive objects are searched too, or prefabs held by stands and panels that are
        // switched off at this moment would be missed.
        templates.AddRange(engine.Scenes.FindObjectsOfType<_1_Scripts.Saws.ShopStands>(includeInactive: true).Select(s => s.standPrefab));
        templates.AddRange(engine.Scenes.FindObjectsOfType<VornGames.UIManager.Scripts.Core.Base.CurrencyAmountHolder>(includeInactive: true).Select(h => h.flyingCurrencyImagePrefab));
        Assert.All(templates, t => Assert.True(t.IsTemplate));

        foreach (var template in templates)
        {
            var copy = SceneObject.Instantiate(template);
            var inTemplate = Everything(template);
            // Both walks are depth first, so a component and its copy share a position. Zip stops
            // at the shorter list.
            foreach (var (original, copied) in Components(template).Zip(Components(copy)))
                foreach (var field in Fields(copied.GetType()))
                {
                    object mine = field.GetValue(copied), theirs = field.GetValue(original);
                    string where = $"{template.Name}: {copied.GetType().Name}.{field.Name}";
                    foreach (var value in Values(mine))
                        Assert.False(inTemplate.Contains(value), $"{where} still points into the template");
                    // Empty collections may be shared: Array.Empty, for one, gives the same object
                    // to every caller, so sameness there proves nothing.
                    if (mine is ICollection { Count: > 0 } || mine is Array { Length: > 0 })
                        Assert.False(ReferenceEquals(mine, theirs), $"{where} is the template's own collection");
                }
            engine.DestroyImmediate(copy);
        }
    }

    /// <summary>The template's objects, transforms, components and model poses.</summary>
    static HashSet<object> Everything(SceneObject root)
    {
        // Compares by identity, so an object that merely equals one of the template's does not
        // count as pointing into it.
        var all = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void Walk(SceneObject o)
        {
            all.Add(o);
            all.Add(o.Transform);
            foreach (var c in o.Components)
            {
                all.Add(c);
                // Poses are neither components nor scene objects, so the walk would not reach them
                // by itself.
                if (c is MeshRenderer r) foreach (var pose in r.Poses) all.Add(pose);
            }
            for (int i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).SceneObject);
        }
        Walk(root);
        return all;
    }

    static IEnumerable<Component> Components(SceneObject root)
    {
        foreach (var c in root.Components) yield return c;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            foreach (var c in Components(root.Transform.GetChild(i).SceneObject)) yield return c;
    }

    static IEnumerable<FieldInfo> Fields(Type type)
    {
        // GetFields on a derived type leaves out the private fields of its bases, so the loop
        // climbs class by class and stops before Component. DeclaredOnly keeps an inherited field
        // from being listed twice.
        for (var t = type; t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    /// <summary>The value itself and, for a collection, its items (and the fields of value items).</summary>
    static IEnumerable<object> Values(object value)
    {
        if (value == null) yield break;
        yield return value;
        // A string is a sequence of characters, but it counts as one value here.
        if (value is string || value is not IEnumerable items) yield break;
        foreach (var item in items)
        {
            if (item == null) continue;
            yield return item;
            // A struct item is boxed, and a box never matches by identity, so the references
            // inside it are listed instead. A dictionary entry, for example, gives its key and its
            // value. This goes one level deep.
            if (!item.GetType().IsValueType) continue;
            foreach (var f in item.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.GetValue(item) is { } inner) yield return inner;
        }
    }
}
