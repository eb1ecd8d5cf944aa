/*
 * Checks which screen points count as being over the interface. Each test builds a small canvas
 * with UiFixture and then asks IsPointerOverUI, or Raycast where it matters which element is hit.
 * The cases cover size, scale, rotation, active state, elements that let pointers through,
 * stacking order and round shapes. Changes to an element's state are checked straight after they
 * are made, and again after a Step where layout is involved.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.UI;

namespace ParkLine.Engine.Tests.UI;

public class HitTestTests
{
    // At 1920×1080 one reference pixel is one window pixel, and the canvas centre is (960, 540).
    private static readonly Vector2 Center = new(960f, 540f);

    /// <summary>
    /// Builds a canvas with one 200×100 panel in the middle. The pivot is set to the panel's
    /// centre, so its edges lie 100 and 50 units from the canvas centre; setup runs last and can
    /// override anything.
    /// </summary>
    private static UiFixture OneImage(Action<Image> setup, int w = 1920, int h = 1080)
    {
        return new UiFixture(w, h, root =>
        {
            var img = UiFactory.CreatePanel(root, "Target", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 100f), shadow: 0f);
            img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            setup(img);
        });
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(99f, 49f, true)]
    [InlineData(101f, 0f, false)]
    [InlineData(0f, 51f, false)]
    public void A_plain_image_is_hit_inside_its_rectangle(float dx, float dy, bool hit)
    {
        using var f = OneImage(_ => { });
        Assert.Equal(hit, f.Ui.IsPointerOverUI(Center + new Vector2(dx, dy)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Hits_use_the_scaled_canvas(int w, int h)
    {
        using var f = OneImage(_ => { }, w, h);
        // The canvas scales with the window's height. At 1024×768 the factor is 0.711, so the half
        // width is 71 pixels and the probe at 95 units lands at 68. Scaling by width would give a
        // half width of 53 and miss it.
        float s = h / 1080f;
        var c = new Vector2(w / 2f, h / 2f);
        Assert.True(f.Ui.IsPointerOverUI(c + new Vector2(95f * s, 0f)));
        Assert.False(f.Ui.IsPointerOverUI(c + new Vector2(105f * s, 0f)));
    }

    /// <summary>
    /// Scale 2 moves the right edge from 100 to 200, and scale 0.5 moves it to 50. Each scale is
    /// probed on both sides of its edge.
    /// </summary>
    [Theory]
    [InlineData(2f, 150f, true)]
    [InlineData(2f, 210f, false)]
    [InlineData(0.5f, 60f, false)]
    [InlineData(0.5f, 40f, true)]
    public void Scaled_elements_are_hit_where_they_are_drawn(float scale, float dx, bool hit)
    {
        using var f = OneImage(i => i.SceneObject.LocalScale = new Vector3(scale, scale, 1f));
        Assert.Equal(hit, f.Ui.IsPointerOverUI(Center + new Vector2(dx, 0f)));
    }

    /// <summary>
    /// A zero scale cannot be inverted to bring the pointer into the element's own space, so this
    /// case has to come out as a miss.
    /// </summary>
    [Fact]
    public void An_element_scaled_to_nothing_is_never_hit()
    {
        using var f = OneImage(i => i.SceneObject.LocalScale = Vector3.Zero);
        Assert.False(f.Ui.IsPointerOverUI(Center));
    }

    [Fact]
    public void Rotated_elements_are_hit_in_their_turned_shape()
    {
        using var f = OneImage(i => i.SceneObject.LocalRotation = MathEx.FromEuler(0f, 0f, 90f));
        // 200×100 turned a quarter: now 100 wide and 200 tall.
        Assert.True(f.Ui.IsPointerOverUI(Center + new Vector2(0f, 90f)));
        Assert.False(f.Ui.IsPointerOverUI(Center + new Vector2(90f, 0f)));
    }

    [Fact]
    public void Inactive_elements_and_elements_under_inactive_parents_are_not_hit()
    {
        Image child = null!;
        using var f = new UiFixture(1920, 1080, root =>
        {
            var group = UiFactory.CreateRect(root, "Group", UiAnchor.Center, Vector2.Zero, new Vector2(400f, 400f));
            child = UiFactory.CreatePanel(group.SceneObject, "Child", UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
        });
        Assert.True(f.Ui.IsPointerOverUI(Center));
        child.SceneObject.Parent!.SetActive(false);
        // No Step comes before this check, so the hit test must look at the active state itself,
        // up the chain of parents, and not rely on the last layout.
        Assert.False(f.Ui.IsPointerOverUI(Center), "deactivation counts at once, before the next layout");
        f.Step();
        Assert.False(f.Ui.IsPointerOverUI(Center));
        child.SceneObject.Parent!.SetActive(true);
        f.Step();
        Assert.True(f.Ui.IsPointerOverUI(Center));
        child.Enabled = false;
        Assert.False(f.Ui.IsPointerOverUI(Center), "a disabled image takes no pointer events");
    }

    [Fact]
    public void Elements_that_take_no_pointer_events_are_passed_through()
    {
        using var f = OneImage(i => i.RaycastTarget = false);
        Assert.False(f.Ui.IsPointerOverUI(Center));
    }

    /// <summary>
    /// The image still accepts pointer events itself; the group on its object overrules that.
    /// </summary>
    [Fact]
    public void A_canvas_group_that_does_not_block_lets_pointers_through_its_branch()
    {
        using var f = OneImage(i => i.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false));
        Assert.False(f.Ui.IsPointerOverUI(Center));
    }

    /// <summary>
    /// Being locked and being transparent to pointers are separate. The button still blocks the
    /// game behind it, yet neither a tap nor a direct call to Click reaches the listener, and its
    /// graphic takes the disabled tint.
    /// </summary>
    [Fact]
    public void A_non_interactable_button_still_covers_the_game_but_does_not_click()
    {
        Button button = null!;
        int clicks = 0;
        using var f = new UiFixture(1920, 1080, root =>
        {
            button = UiFactory.CreateButton(root, "Locked", "LOCKED", UiAnchor.Center, Vector2.Zero, new Vector2(300f, 120f));
            button.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            button.Interactable = false;
            button.OnClick.AddListener(() => clicks++);
        });
        Assert.True(f.Ui.IsPointerOverUI(Center));
        f.Tap(Center);
        Assert.Equal(0, clicks);
        button.Click();
        Assert.Equal(0, clicks);
        Assert.Equal(SelectableTints.Default.Disabled, button.TargetGraphic!.Tint);
    }

    /// <summary>
    /// Among siblings the one created later is in front, so Front wins where it overlaps Back, and
    /// Back is hit only outside Front. A canvas with a higher sort order beats both.
    /// </summary>
    [Fact]
    public void The_topmost_element_wins_and_later_canvases_are_on_top()
    {
        using var f = new UiFixture(1920, 1080, root =>
        {
            UiFactory.CreatePanel(root, "Back", UiAnchor.Center, Vector2.Zero, new Vector2(300f, 300f));
            UiFactory.CreatePanel(root, "Front", UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
            var top = UiFactory.CreateCanvas(root.Scene, "Overlay", sortOrder: 5);
            UiFactory.CreatePanel(top.SceneObject, "Overlay Panel", UiAnchor.Center, new Vector2(-200f, 0f), new Vector2(100f, 100f));
        });
        f.Step();
        Assert.Equal("Front", f.Ui.Raycast(Center + new Vector2(10f, 10f))!.Name);
        Assert.Equal("Back", f.Ui.Raycast(Center + new Vector2(120f, 120f))!.Name);
        Assert.Equal("Overlay Panel", f.Ui.Raycast(Center + new Vector2(-150f, 10f))!.Name);
    }

    [Fact]
    public void Round_images_are_hit_as_circles()
    {
        using var f = new UiFixture(1920, 1080, root =>
            UiFactory.CreateIconButton(root, "Round", IconKind.Pause, UiAnchor.Center, Vector2.Zero, 120f));
        Assert.True(f.Ui.IsPointerOverUI(Center + new Vector2(40f, 0f)));
        // The radius is 60. The point (55, 55) lies inside the 120 unit square but about 78 from
        // the centre.
        Assert.False(f.Ui.IsPointerOverUI(Center + new Vector2(55f, 55f)), "the corner of the square is outside the circle");
    }
}
