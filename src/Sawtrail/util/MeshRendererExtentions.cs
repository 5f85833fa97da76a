using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace VornGamesPlugin.Extentions;

/// <summary>
/// The shared material list of a renderer. A renderer here draws one material, so its list holds
/// at most one entry: <see cref="MeshRenderer.SharedMaterial"/>.
/// </summary>
public static class MeshRendererExtentions
{
    static List<Material> SharedMaterials(MeshRenderer meshRenderer) =>
        meshRenderer.SharedMaterial == null ? new List<Material>() : new List<Material> { meshRenderer.SharedMaterial };

    public static bool SharedMaterialsContains(this MeshRenderer meshRenderer, Material material) =>
        ListExtentions.IndexOf(SharedMaterials(meshRenderer), material) >= 0;

    /// <summary>Fills the one material slot; a renderer that already has a material keeps it and says so.</summary>
    public static void AddToSharedMaterials(this MeshRenderer meshRenderer, Material material)
    {
        if (meshRenderer.SharedMaterial != null)
        {
            Engine.Current.Log.Warning($"{meshRenderer.Name} draws one material and already has {meshRenderer.SharedMaterial}; {material} is not added.");
            return;
        }
        meshRenderer.SharedMaterial = material;
    }

    public static bool RemoveFromSharedMaterials(this MeshRenderer meshRenderer, Material material)
    {
        if (ListExtentions.IndexOf(SharedMaterials(meshRenderer), material) < 0) return false;
        meshRenderer.SharedMaterial = null;
        return true;
    }
}
