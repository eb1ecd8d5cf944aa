using System.Collections;
using ParkLine.Engine.Audio;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Routines;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Core;
using ParkLine.Game.Scenes;

namespace ParkLine.Game.Menu;

/// <summary>
/// The classic menu's controller: moves between the screens of its <see cref="MenuSystem"/>, opens as many level
/// buttons as "LevelClear" says, keeps the coin text current, answers the back key, switches music and sound,
/// stores the paint for the level's truck, shows the message line and starts a level.
/// </summary>
public class MenuManager : Component
{
    public static MenuManager? Instance
    {
        get => HostServices.Get<MenuManager>();
        set => HostServices.Set(value);
    }

    public const string MusicManagerName = "Music Manager";
    public const string SoundManagerName = "Sound Manager";
    public const string ColourAppliedMessage = "Color Has been Applied";
    public const string ShareTitle = "This is the Zera Rederev Orev";

    private static readonly WaitSeconds MessageTime = new(2f);

    public Text? CashText;
    public Text? Message;
    public MenuSystem? menuSystem;
    public MenuScreen? mainMenu;
    public MenuScreen? SensitivityPanel;
    public MenuScreen? GraphicsSetting;
    public MenuScreen? GenralSetting;
    public MenuScreen? ModePanel;
    public MenuScreen? LevelPanel;
    public MenuScreen? CarStore;
    public MenuScreen? CashStore;
    public MenuScreen? ExitPanel;
    public MenuScreen? LoadingPanel;
    public MenuScreen? SettingPanel;
    public Text? coins;
    public List<SceneObject> Levels = new();

    /// <summary>The game's web store page; the application id is appended.</summary>
    public string storePageLink = "https://parkline.example/store/apps/details?id=";

    /// <summary>The maker's page of all its games.</summary>
    public string developerPageLink = "https://parkline.example/store/apps/developer?id=ParkLine+Studio";

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // A screen name missing from the scene stops the set-up at that name; the screens after it stay unset.
    protected override void OnFirstFrame()
    {
        Time.Scale = 1f;
        // The menu that came before may have left its banner and rectangles up: this one places none on opening.
        if (AdsManager.Instance is { } ads)
        {
            ads.HideAdmobRect();
            ads.hideBanner();
            ads.HideAdmobRect1();
        }
        menuSystem = Host.Objects.FindFirst<MenuSystem>();
        var screens = menuSystem ?? throw new InvalidOperationException("The classic menu has no MenuSystem.");
        mainMenu = screens.GetScreen("MainPanel");
        GenralSetting = screens.GetScreen("Setting");
        ModePanel = screens.GetScreen("ModePanel");
        LevelPanel = screens.GetScreen("LevelPanel");
        CarStore = screens.GetScreen("CarStore");
        CashStore = screens.GetScreen("CashStore");
        ExitPanel = screens.GetScreen("ExitPanel");
        LoadingPanel = screens.GetScreen("LoadingPanel");
        SettingPanel = screens.GetScreen("Setting");
        screens.ShowScreen(mainMenu);
        // Wins can push "LevelClear" past the last button; there is nothing more to open then.
        int open = Prefs.GetInt(PrefKeys.LevelClear, 1);
        for (int i = 0; i < open && i < Levels.Count; i++)
        {
            if (Levels[i].GetComponent<Button>() is { } button) button.Interactable = true;
        }
    }

    protected override void OnFrame()
    {
        coins?.SetNumber(Prefs.GetInt(PrefKeys.Coins, 0));
        // The gamepad's B is the back key too.
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetButtonDown(GamepadButton.East)) return;
        if (mainMenu is { } main && main.SceneObject.ActiveSelf) Exitbtn();
        else if (ExitPanel is { } exit && exit.SceneObject.ActiveSelf) GameServices.System.Quit();
        else BackBtn();
    }

    // ---- screens ---------------------------------------------------------------------------------------

    public void Playbtn() => menuSystem?.ShowScreen(ModePanel);

    public void Modebtn()
    {
        menuSystem?.ShowScreen(LevelPanel);
        ADCalling.Instance?.LevelPanel();
    }

    public void BackBtn()
    {
        ADCalling.Instance?.MenuBack();
        menuSystem?.GoBack(0f);
    }

    public void Exitbtn() => menuSystem?.ShowScreen(ExitPanel);

    public void Quit() => GameServices.System.Quit();

    public void CarStoreBtn() => menuSystem?.ShowScreen(CarStore);

    public void Setting()
    {
        menuSystem?.ShowScreen(SettingPanel);
        ADCalling.Instance?.SettingPanel();
    }

    /// <summary>Starts <paramref name="level"/> through the loading scene, loaded in the background.</summary>
    public void laodlevel(int level)
    {
        menuSystem?.ShowScreen(LoadingPanel);
        Prefs.SetInt(PrefKeys.CurrentLevel, level);
        // The level plays under its own mode's rules and look, as from the main menu's level buttons, not under
        // whichever mode was stored last.
        LoadingScene.StoreChoice(Prefs, level);
        Host.Scenes.LoadSceneAsync(SceneCatalog.Loading);
    }

    /// <summary>The paint of the truck parked in every lot.</summary>
    public void Colour(int i)
    {
        Prefs.SetInt(PrefKeys.Colour, i);
        ShowMessage(ColourAppliedMessage);
    }

    // ---- switches --------------------------------------------------------------------------------------

    /// <summary>The music switch: its first child shows music on, its second music off.</summary>
    public void Music(SceneObject btn)
    {
        if (FindSource(MusicManagerName) is not { } source) return;
        bool playing = source.IsActiveAndEnabled;
        if (playing)
        {
            Child(btn, 0)?.SetActive(false);
            Child(btn, 1)?.SetActive(true);
            source.Enabled = false;
            Prefs.SetInt(PrefKeys.LegacyMusic, 0);
        }
        else
        {
            Child(btn, 0)?.SetActive(true);
            Child(btn, 1)?.SetActive(false);
            source.Enabled = true;
            Prefs.SetInt(PrefKeys.LegacyMusic, 1);
        }
    }

    /// <summary>The sound switch: its first child shows sound on, its second sound off.</summary>
    public void Sound(SceneObject btn)
    {
        if (FindSource(SoundManagerName) is not { } source) return;
        bool on = source.IsActiveAndEnabled;
        if (on)
        {
            source.Enabled = false;
            Prefs.SetInt(PrefKeys.LegacySound, 0);
            Child(btn, 0)?.SetActive(false);
            Child(btn, 1)?.SetActive(true);
        }
        else
        {
            source.Enabled = true;
            Prefs.SetInt(PrefKeys.LegacySound, 1);
            Child(btn, 0)?.SetActive(true);
            Child(btn, 1)?.SetActive(false);
        }
    }

    private AudioSource? FindSource(string name)
    {
        var source = Host.Objects.FindObject(name)?.GetComponent<AudioSource>();
        if (source is null) Log.Warning("The classic menu has no '" + name + "' with an audio source");
        return source;
    }

    private static SceneObject? Child(SceneObject btn, int index) => index < btn.Children.Count ? btn.Children[index] : null;

    // ---- message line ------------------------------------------------------------------------------------

    /// <summary>Shows <paramref name="msg"/> for 2 seconds. Each message keeps its own timer, so an earlier one can
    /// hide a newer message early.</summary>
    public void ShowMessage(string msg)
    {
        if (Message is null) return;
        Message.Enabled = true;
        Message.Value = msg;
        StartRoutine(HideMessage());
    }

    private IEnumerator HideMessage()
    {
        yield return MessageTime;
        if (Message is not null) Message.Enabled = false;
    }

    // ---- videos and links ---------------------------------------------------------------------------------

    /// <summary>A rewarded video that pays free coins (reward kind 1).</summary>
    public void FreeCoins()
    {
        if (AdsManager.Instance is not { } ads) return;
        ads.Option = 1;
        ads.ShowRewardedAd();
    }

    public void RewardedVideo()
    {
    }

    /// <summary>The game's store page, built from the application id.</summary>
    public string StorePage => storePageLink + Uri.EscapeDataString(GameServices.System.ApplicationId);

    /// <summary>Copies the store link; the message line says so.</summary>
    public void Share() => ShowMessage(GameServices.System.Share(ShareTitle, StorePage));

    public void Ratebtn() => GameServices.System.OpenUrl(StorePage);

    public void MoreBtn() => GameServices.System.OpenUrl(developerPageLink);
}
