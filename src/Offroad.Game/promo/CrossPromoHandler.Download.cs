using System.Collections;
using System.Text.Json;
using Offroad.Engine;
using Offroad.Engine.Web;

namespace Offroad.Game.Promo;

public abstract partial class CrossPromoHandler
{
    /// <summary>The descriptor in <paramref name="json"/>, or null when it cannot be used (see <see cref="DescriptorReader"/>).</summary>
    public CrossPromoDescriptor? parseResponse(string json)
    {
        var descriptor = DescriptorReader.Parse(json, Recipe.FiltersOwnApp ? PromoSettings.OwnAppId : null, out var error);
        if (descriptor != null) return descriptor;
        if (Recipe.LogsParseErrors) Log.Error("NativeAds: Json parse error");
        if (Recipe.ParsePlace != null) PromoReports.SendExceptionName(Recipe.ParsePlace, error!);
        Say("descriptor rejected: " + error);
        return null;
    }

    public AppItem? parseItem(JsonElement node) => DescriptorReader.ReadItem(node, out _);

    /// <summary>Reads the cached descriptor into <see cref="_currentDesc"/> (none when it is missing or unusable).</summary>
    public void loadConfig() => _currentDesc = CachedDescriptor();

    CrossPromoDescriptor? CachedDescriptor() => Cache.ReadDescriptor() is { } text ? parseResponse(text) : null;

    /// <summary>Fetches the descriptor and hands it to the update step.</summary>
    public IEnumerator DownloadJsonDescriptor()
    {
        WebRequest? www = null;
        if (!Guarded(Recipe.RequestPlace, () => www = WebRequest.Get(configFileUrl, PromoSettings.DescriptorLimits))) yield break;
        yield return Wait.Until(() => www!.IsDone);
        if (www!.Error != null)
        {
            if (Recipe.LogsRequestErrors) Log.Error($"NativeAds: WWW error: {www.Error} : {Recipe.HandlerName}");
            Say("descriptor not downloaded: " + www.Error);
            yield break;
        }
        Say("Descriptor downloaded");
        yield return Guard(Recipe.UpdateStepPlace, Recipe.UpdateStepConsoleError).Run(UpdateStep(www.Text));
    }

    /// <summary>The update step under the class's own name (<c>updateMoreAppsPage</c> in <see cref="SelfCrossPromotionHandler"/>).</summary>
    protected virtual IEnumerator UpdateStep(string responseJson) => updateNativeAds(responseJson);

    /// <summary>
    /// Stores a downloaded list when it is the first or newer than the one in use, then shows
    /// it. A newer list drops every cached image first: each is fetched again for the new list,
    /// and an image left from the old list would show one game and open another's page.
    /// </summary>
    public IEnumerator updateNativeAds(string responseJson)
    {
        var downloaded = parseResponse(responseJson);
        if (downloaded == null) yield break;
        var cache = Cache;
        if (!cache.DescriptorExists)
        {
            Say("First time file load");
            yield return OffTheFrameLoop(() => cache.WriteDescriptor(responseJson));
            _currentDesc = downloaded;
            yield return Guard(Recipe.FirstLoadUiPlace).Run(updateUI(false));
            yield break;
        }
        // The file exists but this handler holds no list (the cache did not parse at start-up,
        // or another handler of the class wrote it meanwhile): compare with the file itself,
        // and show the file's list when it is the one to keep.
        var inUse = _currentDesc ?? CachedDescriptor();
        if (inUse != null && inUse.Version >= downloaded.Version)
        {
            Say("Downloaded version is not new.");
            if (_currentDesc != null) yield break;
            _currentDesc = inUse;
            yield return Guard(Recipe.FirstLoadUiPlace).Run(updateUI(false));
            yield break;
        }
        yield return OffTheFrameLoop(() => cache.ReplaceList(responseJson));
        _currentDesc = downloaded;
        yield return updateUI(true);
    }

    /// <summary>Fetches the image of item <paramref name="index"/> into its cache file; produces true when it was stored.</summary>
    public IEnumerator downloadImage(int index)
    {
        var items = _currentDesc?.Items;
        if (items == null || index < 0 || index >= items.Count) { yield return false; yield break; }
        var www = WebRequest.Get(items[index].IconUrl, PromoSettings.ImageLimits);
        yield return Wait.Until(() => www.IsDone);
        if (www.Error != null)
        {
            Say($"image {index} not downloaded: {www.Error}");
            yield return false;
            yield break;
        }
        // Decoding (to refuse what is not a PNG) and the flushed write stay off the frame loop.
        var cache = Cache;
        var store = Task.Run(() => cache.WriteImage(index, www.Bytes));
        yield return Wait.Until(() => store.IsCompleted);
        if (store.Result != null) Log.Warn($"{Recipe.LogPrefix}image {index} is not stored: {store.Result}");
        yield return store.Result == null;
    }

    /// <summary>Runs a cache write on the thread pool (a flushed write can take a while) and logs why it failed, if it did.</summary>
    IEnumerator OffTheFrameLoop(Func<string?> write)
    {
        var task = Task.Run(write);
        yield return Wait.Until(() => task.IsCompleted);
        if (task.Result != null) Log.Warn(Recipe.LogPrefix + task.Result);
    }
}
