/*
 * Runs the player's course list: it binds the screen's buttons once, then redraws a fixed set of
 * cards from a snapshot of the store. A button knows only its slot on the page, and the slot is
 * turned into a course at click time from the current page and snapshot. Actions that change the
 * store redraw afterwards, so the snapshot and the page number stay in step with it. Editing and
 * playing hand over through the static session, which is filled before the editor or the drive is
 * started. File trouble in the store actions ends as a status text on the screen.
 */
using System.Globalization;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Scenes;

namespace ParkLine.Game.Editor;

/// <summary>The MY COURSES list at work: fills the cards from the store and answers play, edit, copy, delete (after
/// asking), export, import, new and home.</summary>
public sealed class MyCourses : Component
{
    /// <summary>
    /// Must be set before OnCreate runs, which reads it at once; the two callbacks below may stay
    /// null, and their buttons then open nothing.
    /// </summary>
    public MyCoursesScreen screen = null!;
    public Action? openEditor;
    public Action? home;

    /// <summary>
    /// Snapshot taken by the last Refresh; slots are looked up here, not in the store.
    /// </summary>
    private IReadOnlyList<PlayerCourse> courses = [];
    /// <summary>
    /// Zero-based; Refresh clamps it to the pages that exist.
    /// </summary>
    private int page;
    /// <summary>
    /// Name of the course awaiting confirmation, null when none. A name still fits if an import
    /// redraws the list while the question is open; a slot might not.
    /// </summary>
    private string? toDelete;

    public IReadOnlyList<PlayerCourse> Courses => courses;

    protected override void OnCreate()
    {
        screen.New.OnClick.AddListener(New);
        screen.Home.OnClick.AddListener(() => home?.Invoke());
        screen.Import.OnClick.AddListener(() => Import(screen.ImportPath.Text));
        screen.Previous.OnClick.AddListener(() => Turn(-1));
        screen.Next.OnClick.AddListener(() => Turn(1));
        screen.ConfirmYes.OnClick.AddListener(ConfirmDelete);
        screen.ConfirmNo.OnClick.AddListener(() =>
        {
            toDelete = null;
            screen.Confirm.SetActive(false);
        });
        for (int i = 0; i < screen.Rows.Length; i++)
        {
            // The lambdas need their own copy: they would all share the loop's i, which ends at
            // Rows.Length.
            int slot = i;
            var row = screen.Rows[i];
            row.Play.OnClick.AddListener(() => Play(slot));
            row.Edit.OnClick.AddListener(() => Edit(slot));
            row.Copy.OnClick.AddListener(() => Copy(slot));
            row.Delete.OnClick.AddListener(() => AskDelete(slot));
            row.Export.OnClick.AddListener(() => Export(slot));
        }
        // Fills in a default only when the box is empty: a folder "exported" beside the store's
        // own, so a store in /data/courses gives /data/exported.
        if (screen.ExportFolder.Text.Length == 0 && PlayerCourseSession.Store is { } store)
            screen.ExportFolder.SetTextWithoutNotify(Path.Combine(Path.GetDirectoryName(store.Folder) ?? ".", "exported"));
        Refresh();
    }

    // A course file dropped on the window is imported like a typed path.
    protected override void OnFrame()
    {
        foreach (string path in Input.DroppedFiles) Import(path);
    }

    public void Refresh()
    {
        courses = PlayerCourseSession.Store?.List() ?? [];
        // Division rounded up: at 4 rows a page, 9 courses give (9 + 3) / 4 = 3 pages. An empty
        // list still counts as one page, which keeps the clamp below valid.
        int pages = Math.Max(1, (courses.Count + MyCoursesScreen.RowsPerPage - 1) / MyCoursesScreen.RowsPerPage);
        // Deleting the only card on the last page lands here with a page too many, and steps back
        // to the one before.
        page = Math.Clamp(page, 0, pages - 1);
        for (int i = 0; i < screen.Rows.Length; i++)
        {
            var row = screen.Rows[i];
            int index = page * MyCoursesScreen.RowsPerPage + i;
            bool shown = index < courses.Count;
            row.Card.SetActive(shown);
            if (!shown) continue;
            var c = courses[index];
            row.Name.Value = c.Course is { } course ? $"{c.Name}  ·  {KebabNames.Of(course.Mode).ToUpperInvariant()}" : c.Name;
            bool proven = c.Course is not null && PlayerCourseBests.Proven(Prefs, c.Hash);
            // The checks run again for each readable card on every redraw; a single problem makes
            // the course a draft.
            bool draft = c.Course is not null && CourseChecks.Run(c.Course).Count > 0;
            row.Badge.Value = c.Course is null ? "CANNOT BE READ" : proven ? "PROVEN ✓" : draft ? "DRAFT" : "NOT PROVEN";
            row.Badge.Color = proven ? Engine.UI.UiTheme.Success : c.Course is null || draft ? Engine.UI.UiTheme.Danger : Engine.UI.UiTheme.Orange;
            row.Details.Value = c.Course is null ? c.Problem ?? "" : Details(c);
            // Depends on the checks alone: an unproven course can be played, a draft cannot,
            // though it can still be edited, copied and exported.
            row.Play.Interactable = c.Course is not null && !draft;
            row.Edit.Interactable = c.Course is not null;
            row.Copy.Interactable = c.Course is not null;
            row.Export.Interactable = c.Course is not null;
        }
        screen.Empty.SceneObject.SetActive(courses.Count == 0);
        screen.Page.Value = courses.Count == 0 ? "" : $"Page {page + 1} of {pages}";
        screen.Previous.Interactable = page > 0;
        screen.Next.Interactable = page < pages - 1;
    }

    /// <summary>
    /// Needs a readable course, which Refresh ensures. The time is shown only with at least one
    /// star: 2 stars of 3 and 41.26 s read "★★☆ · best 41.3 s".
    /// </summary>
    private string Details(PlayerCourse c)
    {
        int stars = PlayerCourseBests.Stars(Prefs, c.Hash);
        float? best = PlayerCourseBests.Time(Prefs, c.Hash);
        string bests = stars == 0 ? "not cleared yet" : new string('★', stars) + new string('☆', ParkingScore.MaxStars - stars)
            + (best is { } t ? string.Create(CultureInfo.InvariantCulture, $" · best {t:0.0} s") : "");
        return $"{c.Course!.Title} · {bests} · pays 0 coins";
    }

    /// <summary>
    /// Null for a slot past the end of the list, as on a part-filled last page.
    /// </summary>
    private PlayerCourse? At(int slot)
    {
        int index = page * MyCoursesScreen.RowsPerPage + slot;
        return index < courses.Count ? courses[index] : null;
    }

    /// <summary>
    /// May step outside the range; the clamp in Refresh brings it back before the page is used.
    /// </summary>
    private void Turn(int by)
    {
        page += by;
        Refresh();
    }

    private void New()
    {
        PlayerCourseSession.Document = new CourseDocument(CourseDocument.NewCourse());
        // No name yet, unlike Edit, which passes on the name the course is stored under.
        PlayerCourseSession.Name = null;
        PlayerCourseSession.View = null;
        openEditor?.Invoke();
    }

    private void Edit(int slot)
    {
        if (At(slot) is not { Course: { } course } c) return;
        PlayerCourseSession.Document = new CourseDocument(course);
        PlayerCourseSession.Name = c.Name;
        PlayerCourseSession.View = null;
        openEditor?.Invoke();
    }

    private void Play(int slot)
    {
        if (At(slot) is not { Course: { } course } c) return;
        // Drops any document left from earlier editing before the drive starts.
        PlayerCourseSession.Document = null;
        PlayerCourseSession.OpenOnList = true;
        PlayerCourseSession.Drive(Host.Scenes, Prefs, course, Prefs.GetInt(PrefKeys.CarIndex, 1), c.Name);
    }

    private void Copy(int slot)
    {
        if (At(slot) is not { } c || PlayerCourseSession.Store is not { } store) return;
        Try(() => screen.Status.Value = $"Copied as \"{store.Duplicate(c.Name)}\"");
        Refresh();
    }

    /// <summary>
    /// Deletes nothing: it only notes the name and asks. ConfirmDelete does the work.
    /// </summary>
    private void AskDelete(int slot)
    {
        if (At(slot) is not { } c) return;
        toDelete = c.Name;
        screen.ConfirmText.Value = $"Delete \"{c.Name}\"? Its bests go with it.";
        screen.Confirm.SetActive(true);
    }

    private void ConfirmDelete()
    {
        if (toDelete is { } name && PlayerCourseSession.Store is { } store)
        {
            Try(() =>
            {
                store.Delete(name);
                // Set after the delete, so a failure leaves its own message instead.
                screen.Status.Value = $"Deleted \"{name}\"";
            });
        }
        // Runs after a failed delete too, since Try swallows file errors: the question closes and
        // the name is forgotten.
        toDelete = null;
        screen.Confirm.SetActive(false);
        Refresh();
    }

    private void Export(int slot)
    {
        if (At(slot) is not { } c || PlayerCourseSession.Store is not { } store) return;
        Try(() => screen.Status.Value = "Exported to " + store.Export(c.Name, screen.ExportFolder.Text));
    }

    /// <summary>Brings in a course file (a typed path or a dropped file), checked exactly as <c>--course</c> checks one.</summary>
    public void Import(string path)
    {
        if (PlayerCourseSession.Store is not { } store) return;
        if (string.IsNullOrWhiteSpace(path))
        {
            screen.Status.Value = "Type the path of a course file to import";
            return;
        }
        Try(() => screen.Status.Value = $"Imported as \"{store.Import(path)}\"");
        Refresh();
    }

    // A bad file or folder is the player's to fix: its reason is shown, never thrown.
    private void Try(Action action)
    {
        // Handled exceptions end here, so a caller's next step, such as Refresh, still runs; other
        // types pass through.
        try
        {
            action();
        }
        catch (CourseLoadException e)
        {
            screen.Status.Value = "Not imported: " + e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            screen.Status.Value = "That did not work: " + e.Message;
            Log.Warning($"My courses: {e.Message}");
        }
    }
}
