using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace VornGamesPlugin.Utils.Types;

/// <summary>Keeps the object's forward axis on a target: the given object, else the scene's camera.</summary>
public class Billboard : Sawtrail.Platform.Scene.Component
{
    public Transform FacedObject;

    /// <summary>Shared by every billboard of a run; found once by the first that needs it.</summary>
    sealed class SharedCameraHolder
    {
        public Camera Camera;
    }

    protected override void OnFrame()
    {
        Transform target = FacedObject is not null && FacedObject.SceneObject ? FacedObject : SharedCamera()?.Transform;
        if (target == null) return;
        Vector3 direction = target.Position - Transform.Position;
        // Standing on the target gives no direction to look along: keep the current turn.
        if (direction.LengthSquared() < 1e-10f) return;
        Transform.Rotation = VectorMath.LookRotation(direction, Vector3.UnitY);
    }

    static Camera SharedCamera()
    {
        var engine = Engine.Current;
        var shared = engine.Services.Get<SharedCameraHolder>();
        if (shared.Camera == null) shared.Camera = engine.Scenes.FindObjectsOfType<Camera>().Find(c => c.IsActiveAndEnabled);
        return shared.Camera;
    }
}
