using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Scenes;

public sealed partial class MainMenuScene
{
    /// <summary>The house-ad picture's shape: every slot is made to it, so the picture fills its slot.</summary>
    public static readonly Vector2 HouseAdAspect = new(2f, 1f);

    private SceneObject settingsCard = null!;
    private SceneObject quitCard = null!;

    /// <summary>The house ads: the banner at the main screen's lower left edge, the first rectangle in the quit card
    /// between its message and its buttons, the second in the settings card's lower right corner, beside the classic-menu button. Each stays hidden until a picture has arrived.</summary>
    private void BuildHouseAds()
    {
        var downloader = scene.Create("Downloader").AddComponent<Downloader>();
        downloader.Banner = HouseAd(main.MainMenuPanel!, "Custom Banner", UiAnchor.BottomLeft, new Vector2(40f, 50f), 210f, OpenBannerClickThrough);
        downloader.RectImage = HouseAd(quitCard, "Custom Rect", UiAnchor.Top, new Vector2(0f, -228f), 230f, OpenRectClickThrough);
        downloader.Rect1Image = HouseAd(settingsCard, "Custom Rect1", UiAnchor.BottomRight, new Vector2(-10f, 4f), 140f, OpenRectClickThrough);
    }

    private static void OpenBannerClickThrough() => AdsManager.Instance?.OpenCustomBannerURL();

    private static void OpenRectClickThrough() => AdsManager.Instance?.OpenCustomRectURL();

    /// <summary>A clickable picture slot of the house-ad shape, <paramref name="height"/> tall, with an "AD" tag.</summary>
    private Image HouseAd(SceneObject parent, string name, Vector2 anchor, Vector2 position, float height, Action click)
    {
        var size = new Vector2(height * HouseAdAspect.X / HouseAdAspect.Y, height);
        var rt = UiFactory.CreateRect(parent, name, anchor, position, size);
        var picture = rt.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = Color.White;
            i.PreserveAspect = true;
            i.CornerRadius = 14f;
            i.ShadowSize = 10f;
        });
        var tag = UiFactory.CreatePanel(rt.SceneObject, "Ad Tag", UiAnchor.TopLeft, new Vector2(10f, -10f), new Vector2(62f, 34f), UiTheme.Accent, 10f, 0f);
        tag.RaycastTarget = false;
        UiFactory.CreateText(tag.SceneObject, "Label", "AD", 24f, UiAnchor.Center, Vector2.Zero, new Vector2(60f, 32f), UiTheme.Ink);
        OnClick(rt.SceneObject.AddComponent<Button>(b => b.TargetGraphic = picture), click);
        rt.SceneObject.SetActive(false);
        return picture;
    }

    /// <summary>The update prompt: a card with the update and skip controls, shown by its manager on the first frame.</summary>
    private void BuildUpdatePrompt()
    {
        var panel = Layer("UpdatePanel");
        UiFactory.CreateBackdrop(panel, "Dim");
        var card = UiFactory.CreatePanel(panel, "Update Card", UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 560f)).SceneObject;
        UiFactory.CreateIcon(card, "Update Icon", IconKind.Star, UiAnchor.Top, new Vector2(0f, -40f), 90f, UiTheme.Accent).RaycastTarget = false;
        Title(card, "UPDATE AVAILABLE", new Vector2(0f, -140f), 64f);
        var body = UiFactory.CreateText(card, "Body", "A new version of ParkLine is out. Update to get the latest cars and courses.", 38f, UiAnchor.Top, new Vector2(0f, -240f), new Vector2(860f, 110f), UiTheme.InkSoft);
        body.Wrap = true;
        panel.SetActive(false);

        var manager = scene.Create("UpdateManager").AddComponent<UpdateManager>(u => u.UpdatePanel = panel);
        OnClick(Main(UiFactory.CreateButton(card, "UpdateBtn", "UPDATE", UiAnchor.Bottom, new Vector2(190f, 40f), new Vector2(340f, 120f), UiTheme.Success, IconKind.ArrowRight)), manager.UpdateBtn);
        OnClick(Back(UiFactory.CreateButton(card, "SkipBtn", "SKIP", UiAnchor.Bottom, new Vector2(-190f, 40f), new Vector2(340f, 120f), UiTheme.InkSoft)), manager.SkipBtn);
    }
}
