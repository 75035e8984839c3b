namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// Puts what renderers draw into GPU memory ahead of its first use: each newly switched-on
/// renderer's meshes at every level of detail and its material's texture, and the lines'
/// textures.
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
            if (!r.IsPresent()) continue;
            foreach (var mesh in r.AllMeshes) GpuMesh.For(mesh);
            if (r.SharedMaterial.MainTexture is { } texture) GpuTexture.For(texture);
        }
        added.Clear();
        foreach (var line in world.Lines)
            if (line.Texture is { } texture) GpuTexture.For(texture);
        GpuTexture.For(Texture.White);
    }
}
