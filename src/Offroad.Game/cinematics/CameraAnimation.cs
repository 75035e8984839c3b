using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Hud;
using Offroad.Game.Level;

namespace Offroad.Game.Cinematics;

/// <summary>
/// A cutscene camera without a timeline: every frame it moves its object towards a point or
/// along a chain of points at a constant speed, turns it towards a target or along the points'
/// orientations, and zooms <see cref="Camera"/>. A snap cuts the camera to a fixed pose behind
/// the screen fade, after which the snap's own settings drive it. The one created last is the
/// scene's current camera animation, which the skip button and the civilian sitting trigger reach.
/// </summary>
public sealed class CameraAnimation : Component, ICutsceneCamera
{
    public Camera? Camera;
    public bool isMove, isRotate, isSnapPos, isFOV;
    public PositionSettings posSettings = new();
    public RotationSettings rotSettings = new();
    public SnapSettings snapSettings = new();
    public FOVSettings fovSettings = new();
    /// <summary>The HUD's skip button is shown while this animation is active.</summary>
    public bool IsCutsceneSkipable;
    /// <summary>The cutscene the skip button switches off.</summary>
    public GameObject? cutsceneObj;

    /// <summary>Progress of the zoom, 0 to 1 and beyond.</summary>
    public float t;
    /// <summary>The zoom has finished.</summary>
    public bool Once;
    /// <summary>The zoom advances each frame.</summary>
    public bool DoLerp = true;
    public bool reachWaypoint, reachEnd;

    [NotCopied] Action? _snap;
    [NotCopied] bool _showedSkip;

    GameObject? ICutsceneCamera.cutsceneObj => cutsceneObj;

    Transform? ICutsceneCamera.LookTarget
    {
        get => rotSettings.Target;
        set => rotSettings.Target = value;
    }

    Action SnapListener => _snap ??= SnapPostion;

    public override void OnCreated()
    {
        GameObjectsContainer.CamAnim = this;
        CutsceneSkip.EnsureRegistered();
    }

    public override void OnEnabled()
    {
        var hud = Hud;
        if (hud != null)
        {
            UIManagerObject.SetActive(hud.SkipButton, IsCutsceneSkipable);
            _showedSkip = IsCutsceneSkipable;
        }
        ToggleObj(true);
        if (isFOV)
        {
            t = 0f;
            Once = false;
            DoLerp = true;
        }
        if (isSnapPos && snapSettings.SnapOnEnable)
        {
            var fade = hud?.fadingUI;
            if (fade.IsPresent()) fade.OnDuringFade.Add(SnapListener);
            Schedule(nameof(Fade), snapSettings.FadeDelay);
        }
    }

    /// <summary>
    /// A camera switched off leaves no trace on the HUD: the skip button it showed goes, and the
    /// snap it hung on the screen fade is taken off, so a later fade (a respawn, say) does not cut
    /// a camera that is no longer playing.
    /// </summary>
    public override void OnDisabled()
    {
        var hud = Hud;
        if (hud == null) return;
        if (_showedSkip) UIManagerObject.SetActive(hud.SkipButton, false);
        _showedSkip = false;
        var fade = hud.fadingUI;
        if (fade.IsPresent() && _snap != null) fade.OnDuringFade.Remove(_snap);
    }

    public override void OnFirstFrame()
    {
        if (!rotSettings.isTargetPlayer) return;
        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (player.IsPresent()) rotSettings.Target = player.Transform;
    }

    public override void OnFrame()
    {
        float dt = Time.Delta;
        if (isMove) Move(dt);
        if (isRotate) Turn(dt);
        if (isFOV) Zoom(dt);
    }

    void Move(float dt)
    {
        var p = posSettings;
        Transform? destination;
        var position = Transform.Position;
        if (p.isFollowPath)
        {
            var points = p.MoveToPoints;
            if (points.Length == 0) return;
            p.pointIndex = Math.Clamp(p.pointIndex, 0, points.Length - 1);
            destination = points[p.pointIndex];
            if (destination == null) return;
            p.distanceToNextPoint = Vector3.Distance(position, destination.Position);
            if (p.distanceToNextPoint < p.distanceToChangePoint)
            {
                if (p.pointIndex + 1 < points.Length)
                {
                    if (!reachWaypoint)
                    {
                        reachWaypoint = true;
                        p.OnReachingWaypoint.Invoke();
                    }
                    p.pointIndex++;
                    reachWaypoint = false;
                }
                else
                {
                    if (!reachEnd)
                    {
                        reachEnd = true;
                        p.OnReachingEnd.Invoke();
                    }
                    if (p.isLoop)
                    {
                        p.pointIndex = 0;
                        reachEnd = false;
                    }
                }
            }
        }
        else
        {
            destination = p.MoveToPoint;
            if (destination == null) return;
            p.distanceToNextPoint = Vector3.Distance(position, destination.Position);
            if (!reachEnd && p.distanceToNextPoint < p.distanceToChangePoint)
            {
                reachEnd = true;
                p.OnReachingEnd.Invoke();
            }
        }
        Transform.Position = MathX.MoveTowards(position, destination.Position, dt * p.Damping);
    }

    void Turn(float dt)
    {
        var r = rotSettings;
        var tf = Transform;
        if (r.isLookAtTarget)
        {
            if (r.Target == null) return;
            var forward = r.Target.Position + r.Offset - tf.Position;
            if (forward.LengthSquared() < 1e-8f) return;
            var look = MathX.LookRotation(forward, Vector3.UnitY);
            tf.Rotation = r.smoothRot ? Quaternion.Normalize(Quaternion.Lerp(tf.Rotation, look, MathX.Clamp01(dt * r.Damping))) : look;
        }
        else if (r.isFollowRotation)
        {
            var points = posSettings.MoveToPoints;
            if (points.Length > 0 && (uint)posSettings.pointIndex < (uint)points.Length && points[posSettings.pointIndex] != null)
                r.Target = points[posSettings.pointIndex];
            if (r.Target == null) return;
            // Unsmoothed, the camera takes the point's orientation at once.
            tf.Rotation = r.smoothRot ? MathX.RotateTowards(tf.Rotation, r.Target.Rotation, dt * r.Damping) : r.Target.Rotation;
        }
    }

    void Zoom(float dt)
    {
        var f = fovSettings;
        var cam = Camera;
        if (DoLerp)
        {
            t += f.LerpTime > 0f ? dt / f.LerpTime : 1f;
            if (cam.IsPresent()) cam.FieldOfView = t >= 1f ? f.newFOV : f.initFOV + (f.newFOV - f.initFOV) * MathX.Clamp01(t);
        }
        if (!Once && cam.IsPresent() && cam.FieldOfView == f.newFOV)
        {
            t = 0f;
            Once = true;
            DoLerp = false;
        }
    }

    // ----- operations -----

    /// <summary>
    /// The cut: hides <see cref="SnapSettings.EnableObj"/>; on a civilian level schedules the end of
    /// the pick-up (even without a pending snap); a pending snap switches to the snap's settings
    /// and puts <see cref="Camera"/> on the snap pose.
    /// </summary>
    public void SnapPostion()
    {
        var s = snapSettings;
        ToggleObj(false);
        if (LevelManger.currentLvl is { isCivilianLevel: true }) Schedule(nameof(CivilianPickupEnd), s.AfterSnapDelay);
        if (!isSnapPos) return;
        isMove = isRotate = isSnapPos = isFOV = false;
        if (s.isMoveAfterSnap)
        {
            isMove = true;
            posSettings = s.posSettings;
        }
        if (s.isRotateAfterSnap)
        {
            isRotate = true;
            rotSettings = s.rotSettings;
        }
        if (s.isChangeFOV)
        {
            isFOV = true;
            fovSettings = s.fovSettings;
        }
        var cam = Camera;
        if (cam.IsPresent() && s.snapTrans != null) cam.Transform.SetPositionAndRotation(s.snapTrans.Position, s.snapTrans.Rotation);
    }

    public void ToggleObj(bool toggle)
    {
        var obj = snapSettings.EnableObj;
        if (obj.IsPresent()) obj.SetActive(toggle);
    }

    /// <summary>Starts the screen fade.</summary>
    public void Fade()
    {
        var image = Hud?.FadeInAndOut;
        if (image.IsPresent()) image.GameObject.SetActive(true);
    }

    /// <summary>Ends the civilian pick-up: the screen fades and, once it is dark, the level's pick-up end event fires.</summary>
    public void CivilianPickupEnd()
    {
        var hud = Hud;
        if (hud == null) return;
        if (hud.FadeInAndOut.IsPresent()) hud.FadeInAndOut.GameObject.SetActive(true);
        if (hud.fadingUI.IsPresent()) hud.fadingUI.DuringListener(CivilianAfterFade);
    }

    public void CivilianAfterFade() => LevelManger.currentLvl?.CivilianPickupEndEvent?.Invoke();

    /// <summary>Hands the view back to the player: secondary cameras on the player camera, the HUD back, this cutscene off.</summary>
    public void MudEvent()
    {
        GameController.SecondaryCamerasToMain();
        Hud?.ShowGamePlay();
        GameObject.SetActive(false);
    }

    /// <summary>Cancels a pending fade (not a pending civilian pick-up end).</summary>
    public void CancelAllInvokes() => CancelScheduled(nameof(Fade));

    static UIManagerObject? Hud => UIManagerObject.instance is { } hud && hud.IsPresent() ? hud : null;
}
