/*
 * Builds the course list's whole widget tree and returns it as one object of named controls. Build
 * creates the header, the import and export fields, a fixed set of row cards, the paging and
 * status texts, and last the delete question that covers them. It binds no click handlers and
 * leaves the changing texts empty, so the caller has to connect the buttons, fill the rows and
 * decide what is visible.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Scenes;

/// <summary>The MY COURSES list: a card per course with its badge, bests and payout and its controls, the import
/// and export folder fields, and the question a delete asks.</summary>
public sealed class MyCoursesScreen
{
    /// <summary>
    /// Fixes the length of Rows: the cards are made once and are meant to be refilled for each page
    /// rather than created per course.
    /// </summary>
    public const int RowsPerPage = 6;

    public required SceneObject Root { get; init; }
    public required Button New { get; init; }
    public required Button Home { get; init; }
    public required InputField ImportPath { get; init; }
    public required Button Import { get; init; }
    public required InputField ExportFolder { get; init; }
    /// <summary>
    /// Paging controls only: the screen keeps no page number or course list of its own.
    /// </summary>
    public required Button Previous { get; init; }
    public required Button Next { get; init; }
    public required Text Page { get; init; }
    public required Text Status { get; init; }
    public required Text Empty { get; init; }
    public required Row[] Rows { get; init; }
    /// <summary>
    /// The full-screen layer of the delete question, inactive after Build; activating it shows the
    /// dimmed backdrop and the card together.
    /// </summary>
    public required SceneObject Confirm { get; init; }
    public required Text ConfirmText { get; init; }
    public required Button ConfirmYes { get; init; }
    public required Button ConfirmNo { get; init; }

    /// <summary>
    /// The controls of one card. A row does not know which course it shows, so whoever fills it
    /// must keep that link for its five buttons.
    /// </summary>
    public sealed record Row(SceneObject Card, Text Name, Text Badge, Text Details, Button Play, Button Edit, Button Copy, Button Delete, Button Export);

    public static MyCoursesScreen Build(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UiFactory.CreateStretched(canvas.SceneObject, "My Courses").SceneObject;
        root.AddComponent<Image>(i => i.Color = new Color(0.16f, 0.2f, 0.27f));
        var title = UiFactory.CreateText(root, "Title", "MY COURSES", 72f, UiAnchor.Top, new Vector2(0f, -30f), new Vector2(900f, 90f), Color.White);
        title.ShadowOffset = new Vector2(0f, -4f);
        var home = UiFactory.CreateIconButton(root, "Home", IconKind.Close, UiAnchor.TopLeft, new Vector2(40f, -40f), 100f, UiTheme.Danger);
        // Escape presses this button while the question is closed; the KEEP button carries the
        // same mark for the question.
        home.PressedByBack = true;
        var create = UiFactory.CreateButton(root, "New", "NEW COURSE", UiAnchor.TopRight, new Vector2(-40f, -40f), new Vector2(380f, 100f), UiTheme.Success, IconKind.Play);
        create.FocusFirst = true;

        var import = UiFactory.CreateInputField(root, "Import Path", "A course file to import (path)", UiAnchor.TopLeft, new Vector2(60f, -170f), new Vector2(1080f, 84f), characterLimit: 400);
        var importButton = UiFactory.CreateButton(root, "Import", "IMPORT", UiAnchor.TopLeft, new Vector2(1160f, -170f), new Vector2(300f, 84f), UiTheme.Primary);
        // One folder field serves the whole list, while the EXPORT button that goes with it is
        // repeated on each row.
        var export = UiFactory.CreateInputField(root, "Export Folder", "Folder to export to", UiAnchor.TopLeft, new Vector2(60f, -270f), new Vector2(1080f, 84f), characterLimit: 400);
        UiFactory.CreateText(root, "Export Caption", "EXPORT writes a course here", 28f, UiAnchor.TopLeft, new Vector2(1160f, -270f), new Vector2(700f, 84f), UiTheme.Track, TextAlignment.MiddleLeft);

        var rows = new Row[RowsPerPage];
        for (int i = 0; i < RowsPerPage; i++)
        {
            // Cards are 96 high at a step of 108, so 12 units separate them: the first starts at
            // -380, the second at -488 and the sixth at -920.
            var card = UiFactory.CreatePanel(root, "Course Card " + (i + 1), UiAnchor.TopLeft, new Vector2(60f, -380f - i * 108f), new Vector2(1800f, 96f), UiTheme.Panel, 24f, 8f);
            var o = card.SceneObject;
            var name = UiFactory.CreateText(o, "Name", "", 36f, UiAnchor.TopLeft, new Vector2(24f, -6f), new Vector2(640f, 48f), UiTheme.Ink, TextAlignment.MiddleLeft);
            name.AutoSize = true;
            var badge = UiFactory.CreateText(o, "Badge", "", 28f, UiAnchor.TopLeft, new Vector2(680f, -6f), new Vector2(300f, 48f), UiTheme.Success, TextAlignment.MiddleLeft);
            // The details stay left of the buttons (PLAY starts 976 in): a long title wraps and shrinks there.
            var details = UiFactory.CreateText(o, "Details", "", 24f, UiAnchor.BottomLeft, new Vector2(24f, 4f), new Vector2(920f, 46f), UiTheme.InkSoft, TextAlignment.MiddleLeft);
            // The box is 920 wide from 24 in, so it ends at 944, 32 short of PLAY. Text wraps
            // inside it and can shrink from 24 to no less than 16.
            details.Wrap = true;
            details.AutoSize = true;
            details.MinFontSize = 16f;
            // Slots count from the left but are placed from the card's right edge, 164 apart (152
            // of button and 12 of gap). EXPORT, slot 4, sits at -16; PLAY, slot 0, at -16 - 4 ×
            // 164 = -672, so its left edge is 1800 - 672 - 152 = 976.
            Button B(string label, int slot, Color colour) => UiFactory.CreateButton(o, label, label, UiAnchor.Right, new Vector2(-16f - (4 - slot) * 164f, 0f), new Vector2(152f, 72f), colour);
            rows[i] = new Row(o, name, badge, details, B("PLAY", 0, UiTheme.Success), B("EDIT", 1, UiTheme.Primary), B("COPY", 2, UiTheme.Sky), B("DELETE", 3, UiTheme.Danger), B("EXPORT", 4, UiTheme.Purple));
            foreach (var b in new[] { rows[i].Play, rows[i].Edit, rows[i].Copy, rows[i].Delete, rows[i].Export })
            {
                // Set after creation, on the label child that the factory made; a button without
                // such a child keeps its look instead of failing.
                if (b.SceneObject.Find("Label")?.GetComponent<Text>() is { } label) label.FontSize = 26f;
            }
        }
        // Build leaves this text active along with all six cards, so the caller must show one or
        // the other to suit the list.
        var empty = UiFactory.CreateText(root, "Empty", "No courses yet: press NEW COURSE to build one, or import a course file.", 34f, UiAnchor.Center, new Vector2(0f, -60f), new Vector2(1500f, 80f), Color.White);
        var prev = UiFactory.CreateButton(root, "Previous", "PREVIOUS", UiAnchor.BottomLeft, new Vector2(60f, 30f), new Vector2(300f, 80f), UiTheme.Primary);
        var next = UiFactory.CreateButton(root, "Next", "NEXT", UiAnchor.BottomRight, new Vector2(-60f, 30f), new Vector2(300f, 80f), UiTheme.Primary);
        var page = UiFactory.CreateText(root, "Page", "", 30f, UiAnchor.Bottom, new Vector2(0f, 80f), new Vector2(600f, 40f), UiTheme.Track);
        // Status takes 30 to 80 above the bottom edge and the page text 80 to 120, so the two
        // lines stack without overlapping.
        var status = UiFactory.CreateText(root, "Status", "", 28f, UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(1100f, 50f), Color.White);
        status.AutoSize = true;

        // Added to the root after everything else, so that it is drawn over the list it asks
        // about.
        var confirm = UiFactory.CreateStretched(root, "Confirm").SceneObject;
        confirm.AddComponent<Image>(i => i.Color = UiTheme.Dim);
        var box = UiFactory.CreatePanel(confirm, "Confirm Card", UiAnchor.Center, Vector2.Zero, new Vector2(900f, 360f), UiTheme.Panel);
        var question = UiFactory.CreateText(box.SceneObject, "Question", "", 40f, UiAnchor.Top, new Vector2(0f, -40f), new Vector2(820f, 160f), UiTheme.Ink);
        question.Wrap = true;
        var yes = UiFactory.CreateButton(box.SceneObject, "Yes", "DELETE", UiAnchor.Bottom, new Vector2(-200f, 40f), new Vector2(340f, 100f), UiTheme.Danger);
        var no = UiFactory.CreateButton(box.SceneObject, "No", "KEEP", UiAnchor.Bottom, new Vector2(200f, 40f), new Vector2(340f, 100f), UiTheme.Primary);
        // Both Escape and the first focus go to KEEP, so a hasty key press cancels and deleting
        // takes a deliberate move to the other button.
        no.PressedByBack = true;
        no.FocusFirst = true;
        // Hidden until a delete is asked for; ConfirmText is still empty here and needs its
        // question before the layer is shown.
        confirm.SetActive(false);

        return new MyCoursesScreen
        {
            Root = root,
            New = create,
            Home = home,
            ImportPath = import,
            Import = importButton,
            ExportFolder = export,
            Previous = prev,
            Next = next,
            Page = page,
            Status = status,
            Empty = empty,
            Rows = rows,
            Confirm = confirm,
            ConfirmText = question,
            ConfirmYes = yes,
            ConfirmNo = no,
        };
    }
}
