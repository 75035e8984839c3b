using Offroad.Engine;
using Offroad.Engine.Storage;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>
/// Seven achievements for level progress and for owning a particular vehicle. Each becomes
/// claimable once, shows the congratulation panel counting its coins up, and pays them when
/// the panel's collect button is pressed; a claimed one shows its done mark from then on.
/// Progress P is the sum of the highest unlocked level of the three modes.
/// </summary>
public sealed class Achivements : Component
{
    /// <summary>Coins of achievements 1 to 7.</summary>
    public static readonly int[] Rewards = [200, 300, 500, 1000, 500, 2000, 2000];

    /// <summary>Claim buttons of achievements 1 to 7 (index 0 to 6).</summary>
    public UiButton?[] Claim = new UiButton?[7];
    public GameObject?[] Tick = new GameObject?[7];
    /// <summary>The congratulation panel; it carries the counting-up coin display.</summary>
    public GameObject? congurlationpanel;
    public bool claim1, claim2, claim3, claim4, claim5, claim6, claim7;
    public int claimit;

    /// <summary>The sum of the highest unlocked level index of modes 0, 1 and 2.</summary>
    public static int Progress => PrefsManager.GetLevelState(0) + PrefsManager.GetLevelState(1) + PrefsManager.GetLevelState(2);

    /// <summary>Whether achievement <paramref name="n"/> (1 to 7) has been earned.</summary>
    public static bool Earned(int n)
    {
        int p = Progress;
        bool vehicle3 = PrefsManager.GetUnlockPlayer(3) == 1;
        return n switch { 1 => p > 4, 2 => p > 6, 3 => vehicle3, 4 => p > 9, 5 => vehicle3, 6 => p > 14, 7 => p >= 20, _ => false };
    }

    public static bool Claimed(int n) => Prefs.GetInt(PrefsManager.Keys.Claim(n)) == 1;

    public override void OnEnabled()
    {
        MainMenuManager.SetActive(congurlationpanel, false);
        for (int n = 1; n <= 7; n++)
            if (Earned(n) && !Flag(n))
            {
                MainMenuManager.SetActive(Claim[n - 1], true);
                SetFlag(n);
            }
        for (int n = 1; n <= 7; n++)
            if (Claimed(n)) MarkDone(n);
    }

    public void L1_Claim() => ClaimAchievement(1);
    public void L2_Claim() => ClaimAchievement(2);
    public void L3_Claim() => ClaimAchievement(3);
    public void L4_Claim() => ClaimAchievement(4);
    public void L5_Claim() => ClaimAchievement(5);
    public void L6_Claim() => ClaimAchievement(6);
    public void L7_Claim() => ClaimAchievement(7);

    void ClaimAchievement(int n)
    {
        int coins = Rewards[n - 1];
        CongratulationClaim(coins);
        claimit = coins;
        Prefs.SetInt(PrefsManager.Keys.Claim(n), 1);
        MarkDone(n);
    }

    void MarkDone(int n)
    {
        MainMenuManager.SetActive(Claim[n - 1], false);
        MainMenuManager.SetActive(Tick[n - 1], true);
    }

    /// <summary>Shows the congratulation panel counting up to <paramref name="score"/>.</summary>
    public void CongratulationClaim(int score)
    {
        MenuSound.Click();
        MainMenuManager.SetActive(congurlationpanel, true);
        var counter = congurlationpanel.IsPresent() ? congurlationpanel.GetComponentInChildren<MoneyCounterAuto>(true) : null;
        if (counter.IsPresent()) counter.UpdateScore(score);
    }

    /// <summary>The collect button: pays the claimed coins and plays the coin animation.</summary>
    public void ClaimItNow()
    {
        MenuSound.Click();
        var menu = MainMenuManager.instance;
        if (menu.IsPresent()) menu.ToggleCoinAnim(true);
        PrefsManager.AddCoins(claimit);
        claimit = 0;
        MainMenuManager.SetActive(congurlationpanel, false);
    }

    bool Flag(int n) => n switch { 1 => claim1, 2 => claim2, 3 => claim3, 4 => claim4, 5 => claim5, 6 => claim6, _ => claim7 };

    void SetFlag(int n)
    {
        switch (n)
        {
            case 1: claim1 = true; break;
            case 2: claim2 = true; break;
            case 3: claim3 = true; break;
            case 4: claim4 = true; break;
            case 5: claim5 = true; break;
            case 6: claim6 = true; break;
            default: claim7 = true; break;
        }
    }
}
