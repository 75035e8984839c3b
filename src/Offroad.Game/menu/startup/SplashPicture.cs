using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Game.Menu;

/// <summary>
/// A picture for the start-up screen decoded on a worker thread, so the screen shows at once;
/// the picture fades in when it is ready. Then, with the splash on screen, the 3D renderer is
/// prepared, so the menu's first frame does not have to compile it.
/// </summary>
public sealed class SplashPicture : Component
{
    public UiImage? image;
    public UiGroup? group;
    public float fadeSpeed = 3f;
    [NotCopied] Task<Texture?>? _decoding;

    /// <summary>Starts decoding the picture at <paramref name="path"/>.</summary>
    public void Load(string path) => _decoding = Task.Run(() => TextureFile.Load(path, out _));

    public override void OnFirstFrame() => Schedule(nameof(PrepareRenderer), 0f);

    public void PrepareRenderer() => Graphics.PrepareRenderer();

    public override void OnFrame()
    {
        if (_decoding is { IsCompleted: true } done)
        {
            _decoding = null;
            if (done.Result is { } texture && image.IsPresent()) image.Sprite = new UiSprite(texture);
        }
        if (group.IsPresent() && image.IsPresent() && image.Sprite != null && group.Alpha < 1f) group.Alpha += Time.RealDelta * fadeSpeed;
    }
}
