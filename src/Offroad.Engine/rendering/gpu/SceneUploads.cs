namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// Puts what renderers draw into GPU memory ahead of its first use: each newly switched-on
/// renderer's meshes at every level of detail and its material's texture, and the lines'
/// textures; with a scene's load, those of its renderers that start switched off as well.
/// </summary>
internal static class SceneUploads
{
    public static void UploadNew(RenderWorld world)
    {
        var added = world.Added;
        if (added.Count == 0) return;
        for (int i = 0; i < added.Count; i++)
        {
            var r = added[i];
            if (r.IsPresent()) Upload(r);
        }
        added.Clear();
        foreach (var line in world.Lines)
            if (line.Texture is { } texture) GpuTexture.For(texture);
        GpuTexture.For(Texture.White);
    }

    /// <summary>
    /// Every renderer of the scene, switched on or not: an object switched on mid-level (the next
    /// checkpoint, a guidance arrow) then draws without uploading in that frame.
    /// </summary>
    public static void UploadAll(Scene scene)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(includeInactive: true, renderers);
        foreach (var r in renderers) Upload(r);
    }

    /// <summary>Every renderer of one tree, switched on or not.</summary>
    public static void UploadTree(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(includeInactive: true, renderers);
        foreach (var r in renderers) Upload(r);
    }

    static void Upload(MeshRenderer r)
    {
        foreach (var mesh in r.AllMeshes) GpuMesh.For(mesh);
        if (r.SharedMaterial.MainTexture is { } texture) GpuTexture.For(texture);
    }
}
