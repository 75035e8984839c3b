using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Level;

namespace Offroad.Game.Cinematics;

/// <summary>
/// Sunny weather or a thunderstorm. The storm shows the rain (with its splashes and sound), the
/// lightning, a cloudy sky dome and the two cameras that draw sky and lightning behind the
/// world, and darkens the ambient light and the sun. It is the world's <see cref="ILevelWeather"/>:
/// the gameplay controller asks it for the level's weather.
/// </summary>
public sealed class WeatherController : Component, ILevelWeather
{
    public Color sunnyAmbientSkyColor = Color.FromHex(0x8E9DB5);
    public Color rainAmbientSkyColor = Color.FromHex(0x4A5566);
    public GameObject? Weather_Rain;
    public GameObject? ThunderBolts;
    public GameObject? CloudySkyDome;
    public GameObject? SkyDomeCam;
    public GameObject? ThunderCam;
    public bool isRaining;
    /// <summary>The sun, dimmed to <see cref="rainSunIntensity"/> in the storm.</summary>
    public Light? Sun;
    public float sunnySunIntensity = 1.1f;
    public float rainSunIntensity = 0.35f;

    bool ILevelWeather.IsRaining => isRaining;

    public override void OnCreated()
    {
        Runtime.Current.Register<ILevelWeather>(this);
        Show(Weather_Rain, false);
        Show(ThunderBolts, false);
    }

    public override void OnDestroyed()
    {
        if (Runtime.Current.TryService<ILevelWeather>() == this) Runtime.Current.Unregister<ILevelWeather>(this);
    }

    void ILevelWeather.SetWeather(bool rain)
    {
        if (rain) SetWeatherTo_ThunderStorm();
        else SetWeatherTo_Sunny();
    }

    void ILevelWeather.StopLightning()
    {
        if (GameObjectsContainer.Instance?.lightCon is LightningControl lightning && lightning.IsPresent()) lightning.StopInvokes();
    }

    public void SetWeatherTo_Sunny()
    {
        DisableRain();
        SetHorizonToSunny();
    }

    public void SetWeatherTo_ThunderStorm()
    {
        SetHorizonToRain();
        Show(Weather_Rain, true);
        Show(ThunderBolts, true);
    }

    /// <summary>Rain and lightning off, with their cameras; the ambient light and the sky stay as they are.</summary>
    public void DisableRain()
    {
        Show(Weather_Rain, false);
        Show(ThunderBolts, false);
        Show(SkyDomeCam, false);
        Show(ThunderCam, false);
    }

    public void SetHorizonToRain()
    {
        Show(Weather_Rain, false);
        Show(ThunderBolts, false);
        RenderSettings.AmbientColor = rainAmbientSkyColor;
        if (Sun.IsPresent()) Sun.Intensity = rainSunIntensity;
        Show(CloudySkyDome, true);
        Show(SkyDomeCam, true);
        Show(ThunderCam, true);
        ResetRainCams();
        isRaining = true;
    }

    void SetHorizonToSunny()
    {
        isRaining = false;
        Show(Weather_Rain, false);
        Show(ThunderBolts, false);
        RenderSettings.AmbientColor = sunnyAmbientSkyColor;
        if (Sun.IsPresent()) Sun.Intensity = sunnySunIntensity;
        Show(CloudySkyDome, false);
    }

    /// <summary>Switches the sky-dome and thunder cameras off and on again, sky first (they draw in that order).</summary>
    public void ResetRainCams()
    {
        Restart(SkyDomeCam);
        Restart(ThunderCam);
    }

    public void Toggle_Weather()
    {
        if (isRaining) SetWeatherTo_Sunny();
        else SetWeatherTo_ThunderStorm();
    }

    static void Restart(GameObject? cameraObject)
    {
        var cam = cameraObject.IsPresent() ? cameraObject.GetComponent<Camera>() : null;
        if (!cam.IsPresent()) return;
        cam.Enabled = false;
        cam.Enabled = true;
    }

    static void Show(GameObject? go, bool on)
    {
        if (go.IsPresent() && go.ActiveSelf != on) go.SetActive(on);
    }
}
