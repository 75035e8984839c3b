using System.Globalization;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.Storage;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Progress;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Menu;

/// <summary>
/// The vehicle-selection panel: browse the vehicles with the arrows, see each one's showroom
/// model, price and rating bars, and play an owned one, buy a locked one with coins, unlock it
/// by watching its count of rewarded videos, or drive it on trial after one video. The
/// selection is stored ("SELECTEDPlayer") as the player browses. Prices, video counts and
/// ratings are scene data, one entry per vehicle of the catalogue. One per menu scene, reached
/// through <see cref="instance"/>.
/// </summary>
public sealed partial class PlayerSelectionManager : Component
{
    public int[] Prices = [];
    /// <summary>Videos that unlock each vehicle; below 1 the vehicle offers a trial instead.</summary>
    public int[] VideoCount = [];
    public Specification[] SpecificationValue = [];

    /// <summary>Where the showroom model stands (the turntable).</summary>
    public GameObject? playerParent;
    public UiButton? playBtn, unlockPlayerButton, tryButton, UnlockButton;
    public GameObject? UnlockPanel;
    public UiButton? rightArrow, leftArrow;
    /// <summary>Purchase or reward notice; its text label is its first text.</summary>
    public GameObject? successPannel;
    public GameObject? notCash;
    /// <summary>Price label; its parent is the price tag.</summary>
    public UiText? PriceText;
    public filled?[] sp_bar = [];
    /// <summary>The vehicle's name (an addition: the design shows only the model).</summary>
    public UiText? nameText;
    /// <summary>The vehicles' names, one per vehicle.</summary>
    public string[] Names = [];

    [NotCopied] public GameObject? CurrentPlayer;
    /// <summary>The vehicle <see cref="CurrentPlayer"/> is the model of.</summary>
    int _modelOf = -1;

    /// <summary>The menu scene's vehicle selection.</summary>
    public static PlayerSelectionManager? instance
    {
        get => Runtime.Current.TryService<PlayerSelectionManager>();
        private set { if (value != null) Runtime.Current.Register(value); }
    }

    int Count => MainMenuManager.instance?.dataContainer?.playerData.Length ?? 0;
    static int Selected => PrefsManager.PlayerSelected;
    static bool Owned(int vehicle) => PrefsManager.GetUnlockPlayer(vehicle) != 0;
    static bool OnTrial => PrefsManager.PlayerSelected == PrefsManager.GetTryAnimalNo();

    public override void OnCreated() => instance = this;

    public override void OnDestroyed() => Runtime.Current.Unregister(this);

    public override void OnFirstFrame()
    {
        PrefsManager.SetTryAnimalNo(0);
        PrefsManager.SetUnlockPlayer(0, 1);
        // The vehicle appears half a second after the menu opens; its model is made now, switched
        // off, so that the call only switches it on (building it then was 400 KB in one frame).
        if (Selected < Count && MakeModel(Selected) is { } model)
        {
            model.SetActive(false);
            Graphics.UploadAhead(model);
        }
        _ = OutOfHundred(0);
        Schedule(nameof(ShowSelected), 0.5f);
    }

    public override void OnEnabled() => Time.Scale = 1f;

    public void ShowSelected() => ShowPlayer(Selected);

    public void SelectPlayer(int count)
    {
        MenuSound.Click();
        int n = Count;
        int v = Selected + count;
        if (v < 0) v = n - 1;
        if (v >= n) v = 0;
        PrefsManager.PlayerSelected = v;
        ShowPlayer(v);
    }

    public void SelectPlayerAfterUnlock(int index)
    {
        MenuSound.Click();
        PrefsManager.PlayerSelected = index;
        ShowPlayer(index);
    }

    public void ShowPlayer(int value)
    {
        MakeModel(value)?.SetActive(true);
        if (PriceText.IsPresent()) PriceText.SetNumber(Prices[value]);
        if (nameText.IsPresent() && value < Names.Length) nameText.Text = Names[value];
        var values = SpecificationValue[value].Values;
        for (int i = 0; i < sp_bar.Length; i++)
        {
            var bar = sp_bar[i];
            if (!bar.IsPresent() || i >= values.Length) continue;
            bar.SetEndpoint(values[i]);
            if (bar.Transform.ChildCount > 2 && bar.Transform.GetChild(2).GameObject.GetComponent<UiText>() is { } label)
                label.Text = OutOfHundred(values[i]);
        }
        bool owned = Owned(value);
        UpdateUI(owned);
        if (owned)
        {
            MainMenuManager.SetActive(tryButton, false);
            MainMenuManager.SetActive(UnlockButton, false);
        }
        else if (VideoCount[value] < 1)
        {
            MainMenuManager.SetActive(UnlockButton, false);
            if (Selected != PrefsManager.GetTryAnimalNo()) MainMenuManager.SetActive(tryButton, true);
        }
        else
        {
            MainMenuManager.SetActive(UnlockButton, true);
            SetVideoLabel(value);
            MainMenuManager.SetActive(tryButton, false);
        }
    }

    // The stat bars' labels, "0/100" to "100/100", made with the shop rather than at each vehicle shown.
    static string[]? _outOfHundred;

    static string OutOfHundred(int value)
    {
        _outOfHundred ??= Enumerable.Range(0, 101).Select(v => v.ToString(CultureInfo.InvariantCulture) + "/100").ToArray();
        return (uint)value < (uint)_outOfHundred.Length ? _outOfHundred[value] : value.ToString(CultureInfo.InvariantCulture) + "/100";
    }

    /// <summary>
    /// Makes <paramref name="vehicle"/>'s showroom model the one on the turntable, in place of the
    /// one there, unless that one is already its model.
    /// </summary>
    GameObject? MakeModel(int vehicle)
    {
        if (CurrentPlayer.IsPresent() && _modelOf == vehicle) return CurrentPlayer;
        if (CurrentPlayer.IsPresent()) Objects.Destroy(CurrentPlayer);
        CurrentPlayer = null;
        _modelOf = vehicle;
        if (MainMenuManager.instance!.dataContainer!.playerData[vehicle].SelectionCarToSpawn is not { } model) return null;
        CurrentPlayer = Objects.Instantiate(model, playerParent.IsPresent() ? playerParent.Transform : null);
        CurrentPlayer.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        CurrentPlayer.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        // The turntable answers the drag; the model only turns slowly on it.
        if (CurrentPlayer.GetComponent<ShowroomSpin>() is { } spin) spin.dragAxis = "";
        StandOnParent(CurrentPlayer);
        return CurrentPlayer;
    }

    /// <summary>Lifts a model so that its lowest point (the tyres) rests on its parent's origin.</summary>
    static void StandOnParent(GameObject model)
    {
        float lowest = float.MaxValue;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh) continue;
            var b = mesh.Bounds;
            var m = r.Transform.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                var corner = new System.Numerics.Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                lowest = MathF.Min(lowest, System.Numerics.Vector3.Transform(corner, m).Y);
            }
        }
        if (lowest == float.MaxValue) return;
        float ground = model.Transform.Parent?.Position.Y ?? 0f;
        model.Transform.Position += new System.Numerics.Vector3(0f, ground - lowest, 0f);
    }

    public void UpdateUI(bool unlocked)
    {
        MainMenuManager.SetActive(PriceTag, !unlocked);
        MainMenuManager.SetActive(unlockPlayerButton, !unlocked);
        MainMenuManager.SetActive(playBtn, unlocked);
        if (!OnTrial) return;
        MainMenuManager.SetActive(unlockPlayerButton, false);
        MainMenuManager.SetActive(UnlockButton, false);
        MainMenuManager.SetActive(tryButton, false);
        MainMenuManager.SetActive(playBtn, true);
    }

    GameObject? PriceTag => PriceText.IsPresent() ? PriceText.Transform.Parent?.GameObject : null;

    public void BuyPlayer()
    {
        MenuSound.Click();
        int v = Selected;
        int price = Prices[v];
        if (PrefsManager.Coins < price) MainMenuManager.SetActive(notCash, true);
        else
        {
            PrefsManager.SetUnlockPlayer(v, 1);
            PrefsManager.Coins -= price;
            MainMenuManager.SetActive(successPannel, true);
            MainMenuManager.SetActive(playBtn, true);
            MainMenuManager.SetActive(tryButton, false);
            MainMenuManager.SetActive(unlockPlayerButton, false);
            MainMenuManager.SetActive(PriceTag, false);
        }
        UpdateUI(Owned(v));
    }

    static int VideosWatched(int vehicle) => Prefs.GetInt(PrefsManager.Keys.CarVideoCount(vehicle));

    void SetVideoLabel(int vehicle)
    {
        if (!UnlockButton.IsPresent() || !UnlockButton.Label.IsPresent()) return;
        UnlockButton.Label.Text = VideosWatched(vehicle).ToString(CultureInfo.InvariantCulture) + " / "
            + VideoCount[vehicle].ToString(CultureInfo.InvariantCulture);
    }
}
