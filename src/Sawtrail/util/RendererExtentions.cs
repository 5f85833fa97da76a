using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;

namespace VornGamesPlugin.Extentions;

public static class RendererExtentions
{
    /// <summary>Whether the renderer's world bounding box meets the camera's view frustum.</summary>
    public static bool IsVisibleFrom(this MeshRenderer renderer, Camera camera)
    {
        var (min, max) = WorldBounds(renderer);
        var m = MatrixMath.Multiply(camera.ViewMatrix, camera.ProjectionMatrix);
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        Span<Vector4> planes = [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3];
        foreach (var p in planes)
        {
            // The box corner farthest along the plane's normal decides.
            var corner = new Vector3(p.X >= 0f ? max.X : min.X, p.Y >= 0f ? max.Y : min.Y, p.Z >= 0f ? max.Z : min.Z);
            if (p.X * corner.X + p.Y * corner.Y + p.Z * corner.Z + p.W < 0f) return false;
        }
        return true;
    }

    /// <summary>Every primitive mesh fits a unit box (the ground plane spans 10 by 10); a model's box holds all its drawn parts.</summary>
    static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer renderer)
    {
        var parts = new List<(MeshKind Mesh, Matrix4x4 World)>();
        renderer.GetDrawnParts(parts);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (mesh, matrix) in parts)
        {
            var half = mesh == MeshKind.Plane ? new Vector3(5f, 0f, 5f) : new Vector3(0.5f);
            for (int i = 0; i < 8; i++)
            {
                var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var world = MatrixMath.TransformPoint(local, matrix);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }
        return (min, max);
    }
}
