using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Rendering;

/// <summary>
/// Draws one primitive mesh at its object's transform with a shared material, or, with a
/// <see cref="Model"/>, every part of the model at its fixed offset from the object. Renderers of
/// the same mesh and finish are drawn together in one instanced call, so many enemies cost no more
/// draw calls than one.
/// </summary>
public sealed class MeshRenderer : Component, IDrawn
{
    internal int _drawIndex = -1;

    public MeshKind Mesh = MeshKind.Cube;

    /// <summary>
    /// Swappable at run time (a cut segment turns to the chop material). With a model it stands in
    /// for the first part's material, when set.
    /// </summary>
    public Material SharedMaterial;

    /// <summary>Parts drawn in place of <see cref="Mesh"/>; shared by every copy of a template.</summary>
    public MeshModel Model { get; private set; }

    /// <summary>Where the model's posed parts stand; this renderer's own (a copy gets copies).</summary>
    public ModelPose[] Poses { get; private set; } = [];

    /// <summary>Draws <paramref name="model"/>, with new poses for its posed parts.</summary>
    public void SetModel(MeshModel model)
    {
        Model = model;
        Poses = new ModelPose[model?.Poses ?? 0];
        for (int i = 0; i < Poses.Length; i++) Poses[i] = new ModelPose(this);
    }

    /// <summary>
    /// At least as far as any pose stands from the object: raised as poses move, brought down to the
    /// exact figure when the renderer draws the poses, so a figure out of view is culled without
    /// reading its poses.
    /// </summary>
    internal float _poseReach;

    internal void Reach(Vector3 posePosition) => _poseReach = MathF.Max(_poseReach, posePosition.Length());

    // A bit per part group, set while the group is hidden.
    uint _hiddenGroups;

    public bool IsGroupShown(int group) => (_hiddenGroups & (1u << group)) == 0;

    public void ShowGroup(int group, bool shown)
    {
        if (shown) _hiddenGroups &= ~(1u << group);
        else _hiddenGroups |= 1u << group;
    }

    internal uint HiddenGroups => _hiddenGroups;

    /// <summary>Fills <paramref name="into"/> (cleared first) with each mesh as it is drawn now and its world matrix: the hidden groups and poses left out.</summary>
    public void GetDrawnParts(List<(MeshKind Mesh, Matrix4x4 World)> into)
    {
        into.Clear();
        var world = Transform.LocalToWorld;
        if (Model == null)
        {
            into.Add((Mesh, world));
            return;
        }
        foreach (var part in Model.Parts)
        {
            if (!IsGroupShown(part.Group)) continue;
            var placed = world;
            if (part.Pose >= 0)
            {
                var pose = Poses[part.Pose];
                if (!pose.ActiveSelf) continue;
                placed = MatrixMath.Multiply(pose.LocalMatrix, world);
            }
            into.Add((part.Mesh, MatrixMath.Multiply(part.Offset, placed)));
        }
    }

    /// <summary>A copy's own poses, standing where the original's stand, for the other components of the copy to point at.</summary>
    internal void CopyPoses(TemplateCopy copy)
    {
        var original = Poses;
        if (original.Length == 0) return;
        Poses = new ModelPose[original.Length];
        for (int i = 0; i < original.Length; i++)
        {
            var o = original[i];
            var p = Poses[i] = new ModelPose(this) { LocalPosition = o.LocalPosition, LocalRotation = o.LocalRotation, SharedMaterial = o.SharedMaterial };
            p.SetActive(o.ActiveSelf);
            copy.Add(o, p);
        }
    }

    int IDrawn.DrawIndex { set => _drawIndex = value; }

    internal override void OnAttached(Engine engine) => engine.Drawables.Made(this);

    protected internal override void OnEnabled() => Engine.Current?.Drawables.Add(this);

    protected internal override void OnDisabled() => Engine.Current?.Drawables.Remove(this);
}
