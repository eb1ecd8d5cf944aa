using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;

namespace ParkLine.Game.Scenes;

public sealed partial class MainMenuScene
{
    /// <summary>
    /// Offsets handed to Slot to say which side an element comes from. Y grows upwards, so up is
    /// +2000, and items hung from a top anchor use negative y.
    /// </summary>
    private static readonly Vector2 FromUp = new(0f, 2000f);
    private static readonly Vector2 FromDown = new(0f, -2000f);
    private static readonly Vector2 FromLeft = new(-2000f, 0f);
    private static readonly Vector2 FromRight = new(2000f, 0f);

    // Past the rank bar on the left and the column of buttons on the right, with a gap.
    private const float TitleRoomLeft = 40f + 470f + 30f, TitleRoomRight = 40f + 330f + 30f;

    /// <summary>The main screen: name, rank, play and garage, the side buttons and the free-coins offer.</summary>
    private void BuildMainScreen()
    {
        var panel = Layer("MainMenuPanel");
        main.MainMenuPanel = panel;

        var up = Slot(panel, "UpBar", FromUp);
        anim.UpBar = up;
        // The top row is full on a 4:3 window (driver, coins, free coins), so the title stands in the row below, in the
        // room between the rank bar and the right-hand buttons, and shrinks to fit it on a narrow window.
        var room = UiFactory.CreateRect(up.SceneObject, "Title Room", UiAnchor.Top, new Vector2((TitleRoomLeft - TitleRoomRight) / 2f, -200f), new Vector2(-(TitleRoomLeft + TitleRoomRight), 140f));
        room.AnchorMin = UiAnchor.TopLeft;
        room.AnchorMax = UiAnchor.TopRight;
        room.Pivot = UiAnchor.Top;
        var band = UiFactory.CreatePanel(room.SceneObject, "Title Band", UiAnchor.Center, Vector2.Zero, new Vector2(620f, 130f), UiTheme.Glass, 40f, 0f);
        band.RaycastTarget = false;
        band.RectTransform.KeepInside = true;
        band.RectTransform.FitMargin = 0f;
        var title = UiFactory.CreateText(band.SceneObject, "Game Title", "PARKLINE", 88f, UiAnchor.Center, Vector2.Zero, new Vector2(600f, 110f), Color.White);
        title.ShadowOffset = new Vector2(0f, -4f);

        var exit = Slot(panel, "ExitButton", FromLeft);
        anim.ExitButton = exit;
        var exitButton = UiFactory.CreateIconButton(exit.SceneObject, "Exit", IconKind.Close, UiAnchor.TopLeft, new Vector2(40f, -40f), 110f, UiTheme.Danger);
        // Back from the main screen asks whether to leave, as the classic menu's back does.
        exitButton.PressedByBack = true;
        OnClick(exitButton, () => main.ShowQuitPanel(true));

        var guest = Slot(panel, "GuestButton", FromLeft);
        anim.GuestButton = guest;
        var chip = UiFactory.CreateButton(guest.SceneObject, "Player", "", UiAnchor.TopLeft, new Vector2(170f, -40f), new Vector2(420f, 110f), UiTheme.Panel);
        chip.SceneObject.Find("Label")!.SetActive(false);
        UiFactory.CreateText(chip.SceneObject, "Caption", "DRIVER", 26f, UiAnchor.TopLeft, new Vector2(30f, -12f), new Vector2(360f, 32f), UiTheme.InkSoft, TextAlignment.MiddleLeft);
        var name = UiFactory.CreateText(chip.SceneObject, "Username", "Guest", 46f, UiAnchor.BottomLeft, new Vector2(30f, 10f), new Vector2(360f, 60f), UiTheme.Ink, TextAlignment.MiddleLeft);
        name.AutoSize = true;
        main.Username = name;
        OnClick(chip, main.ShowPlayerForm);

        var ranks = Slot(panel, "RanksBar", FromLeft);
        anim.RanksBar = ranks;
        // The rank bar (badge, number, progress) is built with the rank track, which it opens.
        rankBarHolder = UiFactory.CreateRect(ranks.SceneObject, "RankBar", UiAnchor.TopLeft, new Vector2(40f, -170f), RankViews.RankBarSize).SceneObject;

        var down = Slot(panel, "DownBar", FromDown);
        anim.DownBar = down;
        var play = UiFactory.CreateButton(down.SceneObject, "Play", "PLAY", UiAnchor.Bottom, new Vector2(0f, 50f), new Vector2(520f, 150f), UiTheme.Success, IconKind.Play);
        play.FocusFirst = true;
        OnClick(play, () => main.ShowModesPanel(true));

        var more = Slot(panel, "MoreButton", FromLeft);
        anim.MoreButton = more;
        BuildMoreGames(more.SceneObject);

        var settings = Slot(panel, "SettingsButton", FromRight);
        anim.SettingsButton = settings;
        // The player's own courses ride in with the settings button, above it.
        OnClick(UiFactory.CreateButton(settings.SceneObject, "My Courses", "MY COURSES", UiAnchor.Right, new Vector2(-40f, 280f), new Vector2(330f, 110f), UiTheme.Success, IconKind.Play), OpenMyCourses);
        OnClick(UiFactory.CreateButton(settings.SceneObject, "Settings", "SETTINGS", UiAnchor.Right, new Vector2(-40f, 150f), new Vector2(330f, 110f), UiTheme.Primary, IconKind.Settings), () => main.ShowSettingsPanel(true));

        var share = Slot(panel, "ShareButton", FromRight);
        anim.ShareButton = share;
        OnClick(UiFactory.CreateButton(share.SceneObject, "Share", "SHARE", UiAnchor.Right, new Vector2(-40f, 20f), new Vector2(330f, 110f), UiTheme.Sky, IconKind.Share), main.Share);

        var rate = Slot(panel, "RateUsButton", FromRight);
        anim.RateUsButton = rate;
        OnClick(UiFactory.CreateButton(rate.SceneObject, "Rate Us", "RATE US", UiAnchor.Right, new Vector2(-40f, -110f), new Vector2(330f, 110f), UiTheme.Purple, IconKind.Star), () => main.ShowRateUsPanel(true));

        var free = Slot(panel, "GetFreeCoinsButton", FromUp, 0f);
        anim.GetFreeCoinsButton = free;
        FreeCoinsButton(free.SceneObject, "Free Coins");

        var garage = Slot(panel, "GaradgeBar", FromRight);
        anim.GaradgeBar = garage;
        OnClick(UiFactory.CreateButton(garage.SceneObject, "Garage", "GARAGE", UiAnchor.BottomRight, new Vector2(-40f, 50f), new Vector2(400f, 130f), UiTheme.Orange, IconKind.Car), () => main.ShowGaradgePanel(true));
    }

    // The player's own courses and their editor live in a scene of their own.
    private void OpenMyCourses()
    {
        Editor.PlayerCourseSession.Document = null;
        canvas.Scene.Host.Scenes.LoadScene(CourseEditorScene.BuildIndex);
    }

    /// <summary>
    /// Puts three game tiles in a row above a SEE ALL button. Names and colours are matched by
    /// index, so both arrays need an entry for each pass of the loop.
    /// </summary>
    private void BuildMoreGames(SceneObject parent)
    {
        var card = UiFactory.CreatePanel(parent, "More Games", UiAnchor.Left, new Vector2(40f, -40f), new Vector2(400f, 360f), UiTheme.Panel);
        var o = card.SceneObject;
        UiFactory.CreateText(o, "Caption", "MORE GAMES", 40f, UiAnchor.Top, new Vector2(0f, -20f), new Vector2(360f, 50f), UiTheme.Ink);
        string[] names = ["TRUCK", "SKY", "DRIFT"];
        Color[] colours = [UiTheme.Orange, UiTheme.Sky, UiTheme.Purple];
        for (int i = 0; i < 3; i++)
        {
            // A fresh variable for each pass. A lambda that used `i` itself would see its final
            // value, and each tile would open game 4.
            int game = i + 1;
            // Tile centres fall at -125, 0 and 125; at 110 wide that leaves gaps of 15 and a row
            // of 360 inside the 400 card.
            var tile = UiFactory.CreateButton(o, "Game " + game, names[i], UiAnchor.Top, new Vector2(-125f + i * 125f, -90f), new Vector2(110f, 110f), colours[i]);
            tile.SceneObject.Find("Label")!.GetComponent<Text>()!.FontSize = 26f;
            OnClick(tile, () => main.OpenGame(game));
        }
        OnClick(UiFactory.CreateButton(o, "More", "SEE ALL", UiAnchor.Bottom, new Vector2(0f, 24f), new Vector2(340f, 100f), UiTheme.Primary), main.More);
    }

    /// <summary>The free-coins offer beside the wallet: a rewarded video that pays coins.</summary>
    private void FreeCoinsButton(SceneObject parent, string name)
    {
        var b = UiFactory.CreateButton(parent, name, "FREE", UiAnchor.TopRight, new Vector2(-40f, -40f), new Vector2(220f, 110f), UiTheme.Success, IconKind.Coin);
        OnClick(b, main.GetFreeCoins);
    }

    /// <summary>The coin balance, over every panel but the pop-ups, so purchases show their price at once.</summary>
    private void BuildWallet()
    {
        var wallet = Layer("Wallet");
        var chip = UiFactory.CreatePanel(wallet, "Coins Chip", UiAnchor.TopRight, new Vector2(-280f, -40f), new Vector2(360f, 110f), UiTheme.Glass, 55f, 0f);
        chip.RaycastTarget = false;
        UiFactory.CreateIcon(chip.SceneObject, "Coin", IconKind.Coin, UiAnchor.Left, new Vector2(18f, 0f), 76f, UiTheme.Accent);
        var coins = UiFactory.CreateText(chip.SceneObject, "Coins", "0", 56f, UiAnchor.Left, new Vector2(110f, 0f), new Vector2(230f, 90f), Color.White, TextAlignment.MiddleLeft);
        coins.AutoSize = true;
        coins.ShadowOffset = new Vector2(0f, -3f);
        main.Coins = coins;
        // What the balance is for (the classic menu keeps a cash wallet of its own).
        var note = UiFactory.CreateText(wallet, "Coins Note", "Coins buy cars and paints", 28f, UiAnchor.TopRight, new Vector2(-280f, -156f), new Vector2(360f, 40f), Color.White);
        note.AutoSize = true;
        note.MinFontSize = 20f;
        note.OutlineWidth = 3f;
        note.RaycastTarget = false;
    }
}
