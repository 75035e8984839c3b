using Offroad.Engine;

namespace Offroad.Game.Hud;

/// <summary>Shows one of its children at a time, a random one, changing every 3 s (the same one may come again): alternative offer buttons.</summary>
public sealed class ShowRandomButton : Component
{
    public override void OnFirstFrame()
    {
        ShowOne();
        ScheduleRepeating(nameof(ShowOne), 3f, 3f);
    }

    public void ShowOne()
    {
        int n = Transform.ChildCount;
        if (n == 0) return;
        for (int i = 0; i < n; i++) Transform.GetChild(i).GameObject.SetActive(false);
        Transform.GetChild(Rand.Range(0, n)).GameObject.SetActive(true);
    }
}
