namespace Sawtrail.Platform.Scene;

/// <summary>
/// The component state machine: created once (when its object is first active, even if the
/// component is switched off), enabled and disabled synchronously whenever its active-and-enabled
/// state flips, first activated before its first step, destroyed at the end of the frame.
/// Exceptions end only the hook that threw.
/// </summary>
internal static class Lifecycle
{
    public static long NextSequence() => Engine.Current?.NextComponentSequence() ?? 0;

    static Engine E => Engine.Current;

    public static void ComponentAdded(Component c)
    {
        var e = E;
        var obj = c.SceneObject;
        if (e == null || obj._isTemplate) return;
        if (e.Scenes.IsBuilding(obj.Scene))
        {
            e.Scenes.RecordBuilt(c);
            return;
        }
        Refresh(c);
    }

    /// <summary>Brings a component's enabled state in line with its object and flag.</summary>
    public static void Refresh(Component c)
    {
        var obj = c.SceneObject;
        var e = E;
        if (e == null || obj == null || obj._isTemplate) return;
        if (e.Scenes.IsBuilding(obj.Scene)) return;

        // Creation needs only an active object; a switched-off component is created but not enabled.
        if (!c._created && InHierarchy(c, obj))
        {
            c._created = true;
            Invoke(c, Hook.Created);
        }
        bool want = c._created && InHierarchy(c, obj) && c.Enabled;
        if (want && !c._live)
        {
            c._live = true;
            e.Register(c);
            Invoke(c, Hook.Enabled);
            if (!c._started && !c._startQueued && c._live)
            {
                c._startQueued = true;
                e.QueueStart(c);
            }
        }
        else if (!want && c._live)
        {
            c._live = false;
            Invoke(c, Hook.Disabled);
        }
    }

    static bool InHierarchy(Component c, SceneObject obj) =>
        !c._destroyed && !c._tearingDown && !obj._pendingDestroyFinal && obj._activeInHierarchy;

    /// <summary>Recomputes active-in-hierarchy for an object's subtree, parents before children.</summary>
    public static void PropagateActive(SceneObject obj)
    {
        bool now = obj.ComputeActiveInHierarchy();
        if (now == obj._activeInHierarchy) return;
        obj._activeInHierarchy = now;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            Refresh(comps[i]);
            // A switched-off component may still run routines; leaving the hierarchy ends them all.
            if (!now && i < comps.Count) comps[i].StopAllRoutines();
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) PropagateActive(children[i].SceneObject);
    }

    public static void Invoke(Component c, Hook hook)
    {
        var e = E;
        e?.BeginDefer();
        try
        {
            switch (hook)
            {
                case Hook.Created: c.OnCreated(); break;
                case Hook.FirstActivated: c.OnFirstActivated(); break;
                case Hook.Enabled: c.OnEnabled(); break;
                case Hook.Disabled: c.OnDisabled(); break;
                case Hook.Input: c.OnInput(); break;
                case Hook.Frame: c.OnFrame(); break;
                case Hook.FixedStep: c.OnFixedStep(); break;
                case Hook.LateFrame: c.OnLateFrame(); break;
                case Hook.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception ex)
        {
            e?.Log.Exception(ex, $"{c.GetType().Name}.{hook} on '{c.SceneObject?.Name}'");
        }
        finally
        {
            e?.EndDefer();
        }
    }

    public static void TriggerEntered(Component c, Physics.Collider other)
    {
        try { c.OnTriggerEntered(other); }
        catch (Exception ex) { E?.Log.Exception(ex, $"{c.GetType().Name}.OnTriggerEntered on '{c.SceneObject?.Name}'"); }
    }
}
