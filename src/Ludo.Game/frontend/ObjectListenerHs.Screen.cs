using Ludo.Engine;
using Ludo.Monetisation;
using Ludo.Platform;
using Ludo.Services;

namespace Ludo.Frontend;

// The home screen's windows: the Back key, the quit popup, settings and the more-apps popup.
public sealed partial class ObjectListenerHs : IUpdatable
{
    public GameObject quitPopup = null!;
    public GameObject settingPanel = null!;
    public GameObject musicAnim = null!;
    public GameObject sfxAnim = null!;
    internal GameObject moreAppsPopup = null!;
    /// <summary>The screen's popups and panels, which the Back key goes to first.</summary>
    internal PopupStack popups = null!;

    // Another game of ours; the more-apps popup's tiles carry their own addresses.
    internal string VornApplink = "market://details?id=com.studio.snakes";

    protected override void Awake()
    {
        // A controller left behind by an unloaded screen (or a directly seated record) gives way.
        if (!InstanceIsLive) instance = this;
        if (!App.Prefs.HasKey(PrefKeys.SelectedCat)) App.Prefs.SetString(PrefKeys.SelectedCat, "isComp_2");
    }

    protected override void Start()
    {
        quitPopup.SetActive(false);
        settingPanel.SetActive(false);
        var prefs = App.Prefs;
        if (!prefs.HasKey(PrefKeys.Music)) prefs.SetInt(PrefKeys.Music, 1);
        if (!prefs.HasKey(PrefKeys.Sfx)) prefs.SetInt(PrefKeys.Sfx, 1);
        if (isMoreAppPopupVisible) moreAppsPopup.SetActive(false);
        prefs.Save();
    }

    // Back goes to the popup on top; with none that takes it, it offers to quit.
    void IUpdatable.Update()
    {
        if (!App.Input.BackPressed) return;
        ClickSound();
        if (popups.Back()) return;
        FbAdHandler.Instance?.ShowInterstitialAd(null);
        quitPopup.SetActive(true);
    }

    /// <summary>
    /// Back over the quit popup, the settings or the more-apps popup: one press closes every one
    /// of the three that is open.
    /// </summary>
    internal void CloseWindowsOnBack()
    {
        if (quitPopup.ActiveSelf) quitPopup.SetActive(false);
        if (settingPanel.ActiveSelf) settingPanel.SetActive(false);
        if (moreAppsPopup.ActiveSelf) CloseMoreAppsUI();
    }

    static void ClickSound() => AudioManager.PlayEffect(SoundName.ClickSound);

    public void OnQuitPopupClick(bool isQuit)
    {
        ClickSound();
        quitPopup.SetActive(false);
        if (isQuit) App.Quit();
    }

    public void SettingsClicked()
    {
        if (settingPanel.ActiveSelf) return;
        AudioManager.PlayEffect(SoundName.PopUpSound);
        settingPanel.SetActive(true);
        Popup.PunchIn(settingPanel);
        ChangeSprite(musicAnim, App.Prefs.GetInt(PrefKeys.Music) == 1 ? "MusicOn" : "MusicOff");
        ChangeSprite(sfxAnim, App.Prefs.GetInt(PrefKeys.Sfx) == 1 ? "SfxOn" : "SfxOff");
    }

    public void OnCrossBtnClick()
    {
        ClickSound();
        settingPanel.SetActive(false);
    }

    public void RateUsClick()
    {
        ClickSound();
        settingPanel.SetActive(false);
        PlatformServices.Urls.Open(PlatformServices.Info.StoreAddress);
    }

    public void MusicBtnClick()
    {
        ClickSound();
        var prefs = App.Prefs;
        if (prefs.GetInt(PrefKeys.Music) == 1)
        {
            prefs.SetInt(PrefKeys.Music, 0);
            ChangeSprite(musicAnim, "MusicOff");
            AudioManager.instance?.Stop(SoundName.Theme);
        }
        else
        {
            prefs.SetInt(PrefKeys.Music, 1);
            ChangeSprite(musicAnim, "MusicOn");
            AudioManager.instance?.Play(SoundName.Theme);
        }
        prefs.Save();
    }

    public void SfxBtnClick()
    {
        // The click is gated on the value before the toggle.
        ClickSound();
        var prefs = App.Prefs;
        var v = prefs.GetInt(PrefKeys.Sfx);
        prefs.SetInt(PrefKeys.Sfx, v == 1 ? 0 : 1);
        ChangeSprite(sfxAnim, v == 1 ? "SfxOff" : "SfxOn");
        prefs.Save();
    }

    /// <summary>The colour-blind aid: each colour marked by a shape of its own as well, kept between runs.</summary>
    public void ColourMarksClick()
    {
        ClickSound();
        var prefs = App.Prefs;
        prefs.SetInt(PrefKeys.ColourMarks, prefs.GetInt(PrefKeys.ColourMarks) == 1 ? 0 : 1);
        prefs.Save();
    }

    /// <summary>Shows the image at <paramref name="Color"/> on the object; a missing image leaves it blank.</summary>
    public void ChangeSprite(GameObject GO, string Color)
    {
        var renderer = GO.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Sprite = App.Images.Load(Color);
    }

    public void ShowMoreAppsUI() => moreAppsPopup.SetActive(true);

    public void CloseMoreAppsUI()
    {
        isMoreAppPopupVisible = true;
        moreAppsPopup.SetActive(false);
    }
}
