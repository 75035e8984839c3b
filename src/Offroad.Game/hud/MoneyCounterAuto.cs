using System.Collections;
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>
/// Counts one amount up on a panel with a coin tick (the achievement congratulation panel).
/// It shows the amount; paying it is the caller's business.
/// </summary>
public sealed class MoneyCounterAuto : Component
{
    /// <summary>Steps per amount.</summary>
    public int numOfiteration = 20;
    /// <summary>Seconds per step.</summary>
    public float rate = 0.03f;
    public AudioSource? coinsSource;
    /// <summary>The first text shows the amount.</summary>
    public UiText?[] rewradMoneyText = new UiText?[1];
    public List<int> addCointList = new();
    public int tempMoney;
    public AudioClip? coinsCountSound;
    public int reward;

    /// <summary>Counts <paramref name="value"/> up from 0, starting 0.2 s later.</summary>
    public void UpdateScore(int value)
    {
        reward = value;
        addCointList.Clear();
        addCointList.Add(value);
        Time.Scale = 1f;
        if (First.IsPresent()) First.Text = "0";
        Schedule(nameof(ScoreCounter), 0.2f);
    }

    /// <summary>Counts the current reward up again, 1 s later.</summary>
    public void OnChecking()
    {
        addCointList.Clear();
        addCointList.Add(reward);
        Time.Scale = 1f;
        Schedule(nameof(ScoreCounter), 1f);
    }

    public void ScoreCounter() => StartSequence(CountUp());

    UiText? First => rewradMoneyText.Length > 0 ? rewradMoneyText[0] : null;

    IEnumerator CountUp()
    {
        int steps = Math.Max(1, numOfiteration);
        for (int i = 0; i < addCointList.Count; i++)
        {
            int v = addCointList[i];
            tempMoney = 0;
            int step = v / steps, rest = v % steps;
            var text = i < rewradMoneyText.Length ? rewradMoneyText[i] : null;
            for (int k = 0; k < steps; k++)
            {
                if (coinsSource.IsPresent()) coinsSource.PlayOneShot(coinsCountSound);
                tempMoney += step;
                if (text.IsPresent()) text.SetNumber(tempMoney);
                yield return Wait.Seconds(rate);
            }
            tempMoney += rest;
            if (text.IsPresent()) text.SetNumber(tempMoney);
            if (coinsSource.IsPresent()) coinsSource.Stop();
        }
        if (First.IsPresent()) First.SetNumber(reward);
        addCointList.Clear();
    }
}
