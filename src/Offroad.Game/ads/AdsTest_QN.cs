/*
 * Switches between two panels, activating one and deactivating the other while skipping a panel
 * that is not present, and loads the GamePlay scene for the remaining button.
 */
using Offroad.Engine;

namespace Offroad.Game.Ads;

/// <summary>The three buttons of the ads test panel.</summary>
public sealed class AdsTest_QN : Component
{
    public GameObject? mainMenuPanel, selectionPanel;

    public void ShowMainMenu() => Swap(true);
    public void ShowSelection() => Swap(false);
    public void PlayGame() => Runtime.Current.Scenes.Load("GamePlay");

    void Swap(bool mainMenu)
    {
        if (mainMenuPanel.IsPresent()) mainMenuPanel.SetActive(mainMenu);
        if (selectionPanel.IsPresent()) selectionPanel.SetActive(!mainMenu);
    }
}
