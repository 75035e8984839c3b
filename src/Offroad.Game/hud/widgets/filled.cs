using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>
/// An easing fill bar: every frame the fill moves a share (frame time × <see cref="lerpSpeed"/>)
/// of the way to <see cref="endpoint"/> percent. It empties when it is switched off, so it grows
/// again each time it is shown. Without an image it takes the one on its first child, or else
/// the first image below it.
/// </summary>
#pragma warning disable CS8981 // the design gives the widget this name
public sealed class filled : Component
#pragma warning restore CS8981
{
    public UiImage? image;
    /// <summary>Target fill in percent.</summary>
    public int endpoint = 50;
    public float lerpSpeed = 2f;

    public void SetEndpoint(int endpoint) => this.endpoint = endpoint;

    public override void OnEnabled()
    {
        if (image.IsPresent()) return;
        if (Transform.ChildCount > 0) image = Transform.GetChild(0).GameObject.GetComponent<UiImage>();
        for (int i = 0; i < Transform.ChildCount && !image.IsPresent(); i++)
            image = Transform.GetChild(i).GameObject.GetComponentInChildren<UiImage>();
    }

    public override void OnFrame()
    {
        if (image.IsPresent()) image.FillAmount = MathX.Lerp(image.FillAmount, endpoint / 100f, Time.Delta * lerpSpeed);
    }

    public override void OnDisabled()
    {
        if (image.IsPresent()) image.FillAmount = 0f;
    }
}
