using System.Collections;
using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Promo;

public abstract partial class CrossPromoHandler
{
    /// <summary>
    /// Fetches the images that are missing (all of them when <paramref name="forceReplace"/>),
    /// one at a time in index order, then shows a random pick of the list in use and, after an
    /// update from the cache, checks once per run and class for a newer list.
    /// </summary>
    public IEnumerator updateUI(bool forceReplace)
    {
        var list = _currentDesc;
        if (list == null) yield break;
        for (int i = 0; i < list.Items.Count; i++)
        {
            if (!forceReplace && Cache.ImageExists(i)) continue;
            var guard = Guard(Recipe.ImageDownloadPlace);
            yield return new CoroutineWithData(this, guard.Run(downloadImage(i))).coroutine;
            if (guard.Failed) yield break;
        }

        // An empty list has nothing to pick, but a later version may have games again.
        if (list.Items.Count == 0) CheckOnceAfter(forceReplace);
        Task<UiSprite?>? sprite = null;
        if (!Guarded(Recipe.PickPlace, () => sprite = Pick(list))) yield break;
        if (sprite != null) yield return Wait.Until(() => sprite.IsCompleted);
        // A newer list arrived meanwhile: its own update shows its pick, whose image files these are now.
        if (_currentDesc != list) yield break;
        Guarded(Recipe.PickPlace, () => Show(sprite?.Result, forceReplace));
    }

    /// <summary>Picks an item at random; its sprite is made off the frame loop (none for the running app itself).</summary>
    Task<UiSprite?>? Pick(CrossPromoDescriptor list)
    {
        if (list.Items.Count == 0) throw new InvalidOperationException("the list has no games to pick from");
        randomNumberofApps = Rand.Range(0, list.Items.Count);
        var item = list.Items[randomNumberofApps];
        id = item.Id;
        AppName = item.AppTitle;
        if (IsOwnApp) return null;
        var cache = Cache;
        int index = randomNumberofApps;
        return Task.Run(() => cache.LoadImage(index, out _) is { } texture ? CrossPromoImages.SpriteFromTex2d(texture) : null);
    }

    bool IsOwnApp => id == PromoSettings.OwnAppId;

    void Show(UiSprite? sprite, bool forceReplace)
    {
        bool own = IsOwnApp;
        if (closeButton.IsPresent()) closeButton.SetActive(!own);
        if (PromoImage.IsPresent())
        {
            if (Recipe.HidesImageObject) PromoImage.GameObject.SetActive(!own);
            else PromoImage.Enabled = !own;
            // A missing or undecodable image leaves the panel's image as it was.
            if (!own && sprite != null) PromoImage.Sprite = sprite;
        }
        if (!own) OnPickShown();
        if (PlayBtn.IsPresent())
        {
            if (_playAction != null) PlayBtn.OnClick.Remove(_playAction);
            _playAction = getBtnAction(id, AppName);
            PlayBtn.OnClick.Add(_playAction);
        }
        PickShown?.Invoke();
        CheckOnceAfter(forceReplace);
    }

    void CheckOnceAfter(bool forceReplace)
    {
        if (!forceReplace && !_updatesChecked) checkForUpdates();
    }

    /// <summary>Raised each time a pick has been shown (the panel widget reveals itself on the first).</summary>
    public event Action? PickShown;

    /// <summary>What a class adds when a pick other than the running app is shown.</summary>
    protected virtual void OnPickShown() { }

    /// <summary>The play button's action for one pick: the game's store page, then the click report where the class sends one.</summary>
    public Action getBtnAction(string id, string AppName) => () =>
    {
        Device.OpenUrl(StorePage.AddressFor(id));
        if (Recipe.ReportsClicks) PromoReports.SendCrossPromotionClick(MenuName, AppName);
    };
}
