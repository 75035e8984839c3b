using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.OnScreen;

namespace Offroad.Game.Menu;

/// <summary>
/// The showroom camera. Idle, the turntable creeps round at <see cref="rotSpeed"/> and the
/// camera rests at the overview pose with the wide field of view; while the player drags
/// (<see cref="setRotate"/>), the drag turns the turntable, the camera moves to the close-up
/// pose with the narrow field of view, and the menu's vehicle-selection and coin animations
/// blend out. The camera's pivot follows the turntable's turn, so the poses (children of the
/// pivot) orbit the vehicle smoothly.
/// </summary>
public sealed class CamRotate : Component
{
    public bool isRotate;
    /// <summary>The camera's pivot; the poses are its children.</summary>
    public GameObject? camObj;
    /// <summary>The turntable.</summary>
    public GameObject? target;
    public GameObject? originalPos, moveToPos;
    /// <summary>The camera moved and zoomed; its own object when empty.</summary>
    public Camera? cam;
    /// <summary>Degrees per second of the idle spin.</summary>
    public float rotSpeed = 0.1f;
    public float lerpSpeed = 2f;
    public float maxFOV = 60f, minFOV = 30f;
    public string dragAxis = "Horizontal";

    public float FOV;
    public GameObject? trans;
    public int layerCounter;

    public void setRotate(bool rotate) => isRotate = rotate;

    public override void OnCreated() => cam ??= GetComponent<Camera>();

    public override void OnFrame()
    {
        if (!target.IsPresent()) return;
        if (isRotate)
        {
            float drag = Runtime.Current.TryService<VirtualInput>()?.GetAxis(dragAxis) ?? 0f;
            target.Transform.Rotate(new Vector3(0f, drag, 0f));
            trans = moveToPos;
            layerCounter = 0;
            FOV = minFOV;
        }
        else
        {
            target.Transform.Rotate(new Vector3(0f, rotSpeed * Time.Delta, 0f));
            trans = originalPos;
            layerCounter = 1;
            FOV = maxFOV;
        }
        float k = lerpSpeed * Time.Delta;

        var camera = cam.IsPresent() ? cam.Transform : Transform;
        if (trans.IsPresent())
        {
            camera.Position = SlerpPosition(camera.Position, trans.Transform.Position, k);
            camera.Rotation = Quaternion.Slerp(camera.Rotation, trans.Transform.Rotation, Math.Clamp(k, 0f, 1f));
        }
        var menu = MainMenuManager.instance;
        if (menu.IsPresent())
        {
            Blend(menu.CarSelectionAnim, k);
            Blend(menu.CoinAnim, k);
        }
        if (cam.IsPresent()) cam.FieldOfView += (FOV - cam.FieldOfView) * MathF.Min(1f, k);
        if (camObj.IsPresent()) camObj.Transform.Rotation = Quaternion.Slerp(camObj.Transform.Rotation, target.Transform.Rotation, Math.Clamp(k, 0f, 1f));
    }

    void Blend(BlendAnimation? anim, float k)
    {
        if (!anim.IsPresent() || !anim.IsActiveAndEnabled) return;
        float v = anim.GetFloat(BlendAnimation.BlendAmountParameter);
        anim.SetFloat(BlendAnimation.BlendAmountParameter, MathX.MoveTowards(v, layerCounter, k));
    }

    /// <summary>Turns one position vector towards another about the origin, its length going along linearly.</summary>
    static Vector3 SlerpPosition(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = from.Length(), lb = to.Length();
        if (la < 1e-5f || lb < 1e-5f) return Vector3.Lerp(from, to, t);
        var a = from / la;
        var b = to / lb;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot) * t;
        var ortho = b - a * dot;
        var dir = ortho.LengthSquared() < 1e-10f ? Vector3.Lerp(a, b, t) : a * MathF.Cos(angle) + Vector3.Normalize(ortho) * MathF.Sin(angle);
        return Vector3.Normalize(dir) * (la + (lb - la) * t);
    }
}
