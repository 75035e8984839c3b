using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Menu;

/// <summary>A decorative fill on its first child that creeps towards <see cref="endpoint"/> each time it is shown.</summary>
public sealed class FilledLoading : Component
{
    public float endpoint = 50f;
    public float stratpoint;
    [NotCopied] public UiImage? image;

    public override void OnFirstFrame() => Time.Scale = 1f;

    public override void OnEnabled()
    {
        image = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<UiImage>() : null;
    }

    public override void OnFrame()
    {
        if (stratpoint >= endpoint) return;
        stratpoint += Time.Delta * 60f;
        if (image.IsPresent()) image.FillAmount += Time.Delta * 20f / 200f;
    }

    public override void OnDisabled()
    {
        if (image.IsPresent()) image.FillAmount = 0f;
        stratpoint = 0f;
    }
}
