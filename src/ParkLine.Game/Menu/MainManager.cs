using System.Globalization;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Core;

namespace ParkLine.Game.Menu;

/// <summary>
/// The main menu's controller: brings the menu up behind a loading cover, keeps the coin text current and opens
/// and closes the menu's panels. The garage, the settings and profile, and the road into a level are further
/// operations of the same controller (the other files of this class).
/// </summary>
public partial class MainManager : Component
{
    public static MainManager? instacne
    {
        get => HostServices.Get<MainManager>();
        set => HostServices.Set(value);
    }

    /// <summary>The balance a first run starts with.</summary>
    public const int StartingCoins = 10000;

    /// <summary>How long the loading cover stays, seconds.</summary>
    public const float LoadingSeconds = 3f;

    public List<Button> rewardButtons = new();
    public List<SceneObject> starsimg = new();
    public Image? loadingfillbar;
    public Text? loadingfillamount;
    public Text? Coins;
    public SceneObject? Popup;
    public Text? PopUpText;
    public SceneObject? CarParent;
    public Image? carImage;
    public SceneObject? MainMenuPanel;
    public SceneObject? LevelsPanel;
    public SceneObject? ModesPanel;
    public SceneObject? UnlockAllLevelsPanel;
    public SceneObject? QuitPanel;
    public SceneObject? RateUsPanel;
    public SceneObject? SettingsPanel;
    public SceneObject? GaragePanel;
    public SceneObject? RanksPanel;
    public SceneObject? RewardPanel;
    public SceneObject? loadingPanel;
    public SceneObject? GetDataPanel;
    public Color dayCameraColorBG = new(0.56f, 0.74f, 0.92f);
    public Color dayDirectionLight = new(1f, 0.96f, 0.88f);
    public Color dayambientColor = new(0.55f, 0.6f, 0.7f);
    public Color daysideWalk = new(0.78f, 0.77f, 0.74f);
    public Material? sideWalkMAterial;
    public Light? directionalLight;
    public Camera? mainCamera;
    public int activestars = 5;
    public Text? Username;

    /// <summary>The game's web store page; the application id is appended.</summary>
    public string storePageLink = "https://parkline.example/store/apps/details?id=";

    /// <summary>The maker's page of all its games.</summary>
    public string developerPageLink = "https://parkline.example/store/apps/developer?id=ParkLine+Studio";

    /// <summary>The three cross-promotion games, in tile order.</summary>
    public string[] crossPromotionLinks =
    [
        "https://parkline.example/store/apps/details?id=com.parkline.truckhaul",
        "https://parkline.example/store/apps/details?id=com.parkline.skyhop",
        "https://parkline.example/store/apps/details?id=com.parkline.driftline",
    ];

    private static readonly string[] CrossPromotionEvents =
        ["USERHASOPENTRUCKGAME", "USERHASOPENAIRPLANEGAME", "USERHASOPENCARDRIFTGAME"];

    public const string ShareTitle = "Rido Vav Idovezu Zave";

    private Action showMainMenuPanel = null!;
    private Action startLevel = null!;
    private int shownPercent = -1;

    protected override void OnCreate()
    {
        showMainMenuPanel = ShowMainMenuPanel;
        startLevel = StartLevel;
        Time.TargetFrameRate = 60;
        instacne = this;
        SetCurrentCar();
        Setcoins();
        SetEnviorment();
        // A starting balance for a first run only; a balance the player earned is never overwritten. A stored
        // balance that cannot be read as a number at all (both defaults come back) counts as none.
        bool unreadable = Prefs.GetInt(PrefKeys.Coins, 0) == 0 && Prefs.GetInt(PrefKeys.Coins, -1) == -1;
        if (!Prefs.HasKey(PrefKeys.Coins) || unreadable)
        {
            Prefs.SetInt(PrefKeys.Coins, StartingCoins);
            Setcoins();
        }
    }

    protected override void OnFirstFrame()
    {
        // A desktop display has no sleep timeout of the game's to switch off.
        Time.Scale = 1f;
        loadingPanel?.SetActive(true);
        Popup?.SetActive(false);
        RewardPanel?.SetActive(false);
        RanksPanel?.SetActive(false);
        MainMenuPanel?.SetActive(false);
        LevelsPanel?.SetActive(false);
        QuitPanel?.SetActive(false);
        RateUsPanel?.SetActive(false);
        SettingsPanel?.SetActive(false);
        UnlockAllLevelsPanel?.SetActive(false);
        GaragePanel?.SetActive(false);
        ModesPanel?.SetActive(false);
        GetDataPanel?.SetActive(false);
        CarParent?.SetActive(true);
        Time.Scale = 1f;
        Prefs.SetInt(PrefKeys.TempCar, 0);
        Setcoins();
        SetOrientation(Prefs.GetInt(PrefKeys.Orientation, 1));
        UnlockLevels();
        setMusic(Prefs.GetInt(PrefKeys.Music, 1));
        setSound(Prefs.GetInt(PrefKeys.Sound, 1));
        if (loadingfillbar is not null)
        {
            loadingfillbar.FillAmount = 0f;
            Host.Tweens.Fill(loadingfillbar, 1f, LoadingSeconds).OnComplete(showMainMenuPanel);
        }
        else
        {
            Schedule(showMainMenuPanel, LoadingSeconds);
        }
        if (loadingfillamount is not null) loadingfillamount.Value = "0";
        shownPercent = 0;
        Schedule(startLevel, LoadingSeconds);
        if (!Prefs.HasKey(PrefKeys.CarIndex)) Prefs.SetInt(PrefKeys.CarIndex, 1);
        if (!Prefs.HasKey(PrefKeys.SudanColor)) Prefs.SetInt(PrefKeys.SudanColor, 1);
        int received = Prefs.GetInt(PrefKeys.RecievedReward, 0);
        for (int i = 0; i < received && i < rewardButtons.Count; i++) rewardButtons[i].Interactable = false;
    }

    protected override void OnFrame()
    {
        if (loadingPanel is null || !loadingPanel.ActiveSelf || loadingfillbar is null || loadingfillamount is null) return;
        int percent = (int)(loadingfillbar.FillAmount * 100f);
        if (percent == shownPercent) return;
        shownPercent = percent;
        loadingfillamount.SetNumber(percent);
    }

    public void ShowMainMenuPanel()
    {
        AnimationManager.instance?.MainMenuAnimation(true, MainMenuPanel);
        Log.Info("SHOWING MAIN MENU PANEL");
    }

    /// <summary>Ends the loading cover; the very first run gets the player-data form.</summary>
    public void StartLevel()
    {
        loadingPanel?.SetActive(false);
        if (Prefs.GetInt(PrefKeys.FirstTime, 1) == 1)
        {
            GetDataPanel?.SetActive(true);
            Prefs.SetInt(PrefKeys.FirstTime, 0);
            Log.Info("First Time");
            return;
        }
        GetDataPanel?.SetActive(false);
        Log.Info("Second Time");
        if (Username is not null) Username.Value = StoredUserName();
    }

    /// <summary>The characters the name field takes; a longer stored name (written by hand) is cut to this when read.</summary>
    public const int UserNameLimit = 16;

    /// <summary>The stored player name, cut to what the name field could have typed.</summary>
    public string StoredUserName() => CutToLength(Prefs.GetString(PrefKeys.UserName, "Guest"), UserNameLimit);

    /// <summary><paramref name="text"/> cut to at most <paramref name="limit"/> characters, never inside a surrogate pair.</summary>
    public static string CutToLength(string text, int limit)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= limit) return text;
        int end = char.IsHighSurrogate(text[limit - 1]) ? limit - 1 : limit;
        return text[..end];
    }

    // ---- coins -----------------------------------------------------------------------------------------

    public void Setcoins() => Coins?.SetNumber(Prefs.GetInt(PrefKeys.Coins, 0));

    public void BuyCoins(int coinsamount)
    {
        Prefs.SetInt(PrefKeys.Coins, Counts.Add(Prefs.GetInt(PrefKeys.Coins, 0), coinsamount));
        Setcoins();
    }

    public void SetEnviorment()
    {
        var settings = Host.Rendering.Settings;
        settings.AmbientSkyColor = dayambientColor;
        sideWalkMAterial?.SetColor(Material.ColorProperty, daysideWalk);
        if (directionalLight is not null) directionalLight.Color = dayDirectionLight;
        if (mainCamera is not null) mainCamera.BackgroundColor = dayCameraColorBG;
    }

    // ---- general panels ----------------------------------------------------------------------------------

    public void ShowPopUp(bool can)
    {
        AnimationManager.instance?.PopUpPanelAnimation(can, Popup);
        CarParent?.SetActive(true);
    }

    public void CommingSoon()
    {
        if (PopUpText is not null) PopUpText.Value = "Coming Soon";
        ShowPopUp(true);
    }

    public void ShowQuitPanel(bool can)
    {
        QuitPanel?.SetActive(can);
        if (can) ADCalling.Instance?.ExitPanel();
        else ADCalling.Instance?.MenuBack();
    }

    public void QuitApplication() => GameServices.System.Quit();

    public void ShowRateUsPanel(bool can) => AnimationManager.instance?.RateUsPanelAnimation(can, RateUsPanel);

    public void SetStars(int stars)
    {
        for (int i = 0; i < starsimg.Count; i++) starsimg[i].SetActive(false);
        for (int i = 0; i < stars && i < starsimg.Count; i++) starsimg[i].SetActive(true);
        activestars = stars;
    }

    /// <summary>Four or five stars open the game's store page; fewer only close the panel.</summary>
    public void RateUs()
    {
        if (activestars < 4)
        {
            ShowRateUsPanel(false);
            AdsManager.Instance?.LogEvent("USER_HAS_GIVEN_LESS_THAN_3_STARS");
            return;
        }
        GameServices.System.OpenUrl(StorePage);
        ShowRateUsPanel(false);
        AdsManager.Instance?.LogEvent("USER_HAS_GIVEN_MORE_THAN_3_STARS");
    }

    public void ShowSettingsPanel(bool can)
    {
        SettingsPanel?.SetActive(can);
        if (can) ADCalling.Instance?.SettingPanel();
        else AdsManager.Instance?.hideBanner();
    }

    public void ShowRanksPanel(bool can)
    {
        AnimationManager.instance?.RanksPanelAnimation(can, RanksPanel);
        if (can) AdsManager.Instance?.Mediation();
        else AdsManager.Instance?.hideBanner();
    }

    public void ShowRewardPopUp(Texture? rewardImage)
    {
        RewardPanel?.SetActive(true);
        if (carImage is not null) carImage.Picture = rewardImage;
    }

    public void CloseRewardPopup() => RewardPanel?.SetActive(false);

    /// <summary>The game's store page, built from the application id.</summary>
    public string StorePage => storePageLink + Uri.EscapeDataString(GameServices.System.ApplicationId);

    /// <summary>Copies the store link; the pop-up says so.</summary>
    public void Share()
    {
        string said = GameServices.System.Share(ShareTitle, StorePage);
        if (PopUpText is null) return;
        PopUpText.Value = said;
        ShowPopUp(true);
    }

    public void More() => GameServices.System.OpenUrl(developerPageLink);

    public void OpenGame(int i)
    {
        if (i is < 1 or > 3) return;
        GameServices.System.OpenUrl(i - 1 < crossPromotionLinks.Length ? crossPromotionLinks[i - 1] : null);
        AdsManager.Instance?.LogEvent(CrossPromotionEvents[i - 1]);
    }

    // ---- rewarded videos -------------------------------------------------------------------------------

    /// <summary>The revive reward; no control of the menu calls it.</summary>
    public void WatchVideo() => RequestVideo(3);

    /// <summary>The free-coins buttons: a video that pays coins.</summary>
    public void GetFreeCoins() => RequestVideo(1);

    /// <summary>A video that opens one more level.</summary>
    public void UnlockNextLevel_btn() => RequestVideo(5);

    private static void RequestVideo(int kind)
    {
        var ads = AdsManager.Instance;
        if (ads is null) return;
        ads.Option = kind;
        ads.ShowRewardedAd();
    }

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (instacne == this) instacne = null;
    }

    internal static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
