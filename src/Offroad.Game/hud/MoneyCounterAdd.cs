using System.Collections;
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.UI;
using Offroad.Game.Level;
using Offroad.Game.Progress;

namespace Offroad.Game.Hud;

/// <summary>
/// The level-complete panel's reward: when the panel opens it pays the level reward and counts
/// up, with a coin tick, the coins collected in the level, the reward and the new balance;
/// then it advances the stored selection, reveals the panel's buttons one by one and, 5 s
/// later, stops game time behind the panel. It also pays the double reward.
/// </summary>
public sealed class MoneyCounterAdd : Component
{
    public GameObject? DoubleRewardBtn;
    /// <summary>Seconds between two count steps.</summary>
    public float rate = 0.03f;
    public AudioClip? coinsCountSound;
    /// <summary>Plays the tick; stopped after each number.</summary>
    public AudioSource? coinsSource;
    public LevelCompleteScript? levelCom;
    /// <summary>The panel's buttons, in reveal order.</summary>
    public GameObject?[] BtnToUnlock = Array.Empty<GameObject?>();
    /// <summary>[0] coins collected in the level, [1] level reward, [2] coin balance.</summary>
    public UiText?[] rewradMoneyText = new UiText?[3];
    /// <summary>The amounts to count up, in order.</summary>
    public List<int> addCointList = new();
    /// <summary>Steps for the number being counted.</summary>
    public int numOfiteration;
    /// <summary>Value shown while counting.</summary>
    public int tempMoney;
    /// <summary>Level reward paid.</summary>
    public int reward;
    /// <summary>Reward plus collected coins: what the double reward pays again.</summary>
    public int totalReward;

    /// <summary>Seconds after the count-up until game time stops.</summary>
    public const float FreezeDelay = 5f;

    // The count's step wait, made as the panel opens rather than at each of its ~60 steps.
    [NotCopied] Wait? _step;

    public override void OnEnabled()
    {
        _step = Wait.Seconds(rate);
        StartSequence(HideButtons());
        reward = LevelReward();
        PrefsManager.AddCoins(reward);
        addCointList.Clear();
        addCointList.Add(Collected);
        addCointList.Add(reward);
        addCointList.Add(PrefsManager.Coins);
        Time.Scale = 1f;
        StartSequence(CountUp());
    }

    /// <summary>The level's reward; towing levels pay it in proportion to the cargo that arrived.</summary>
    public static int LevelReward()
    {
        if (GameController.currentMode < 0) return LevelManger.instance?.freeMode.LevelReward ?? 0;
        var level = LevelManger.currentLvl;
        if (level == null) return 0;
        if (!level.isTrolleyAttach) return level.LevelReward;
        float weight = UIManagerObject.instance?.weightPercentage ?? 100f;
        return (int)(weight * (double)level.LevelReward / 100d);
    }

    static int Collected => LevelManger.instance?.coinsCounter ?? 0;

    IEnumerator HideButtons()
    {
        for (int i = 0; i < BtnToUnlock.Length; i++)
        {
            UIManagerObject.SetActive(BtnToUnlock[i], false);
            yield return null;
        }
    }

    IEnumerator CountUp()
    {
        yield return Wait.Seconds(1f);
        for (int i = 0; i < addCointList.Count; i++)
        {
            int v = addCointList[i];
            numOfiteration = i == 0 ? 3 : 30;
            tempMoney = 0;
            int step = v / numOfiteration, rest = v % numOfiteration;
            var text = i < rewradMoneyText.Length ? rewradMoneyText[i] : null;
            for (int k = 0; k < numOfiteration; k++)
            {
                if (coinsSource.IsPresent()) coinsSource.PlayOneShot(coinsCountSound);
                tempMoney += step;
                Show(text, tempMoney);
                yield return _step;
            }
            tempMoney += rest;
            Show(text, tempMoney);
            if (coinsSource.IsPresent()) coinsSource.Stop();
        }

        int collected = Collected;
        Show(Text(0), collected);
        Show(Text(1), reward);
        Show(Text(2), PrefsManager.Coins);
        totalReward = reward + collected;
        addCointList.Clear();

        if (levelCom.IsPresent()) levelCom.NextMode();
        for (int i = 0; i < BtnToUnlock.Length; i++)
        {
            UIManagerObject.SetActive(BtnToUnlock[i], true);
            yield return Wait.RealSeconds(0.25f);
        }
        yield return Wait.Seconds(FreezeDelay);
        Time.Scale = 0f;
    }

    /// <summary>After the double-reward video: the reward and collected coins are paid once more.</summary>
    public void DoubleReward()
    {
        UIManagerObject.SetActive(DoubleRewardBtn, false);
        PrefsManager.AddCoins(totalReward);
        Show(Text(2), PrefsManager.Coins);
        Show(Text(1), reward * 2);
    }

    public void StopSound()
    {
        if (coinsSource.IsPresent()) coinsSource.Enabled = false;
    }

    UiText? Text(int i) => i < rewradMoneyText.Length ? rewradMoneyText[i] : null;

    static void Show(UiText? text, int value)
    {
        if (text.IsPresent()) text.SetNumber(value);
    }
}
