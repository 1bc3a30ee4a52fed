using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.scenes;

namespace Voidwright.Game.leveleditor;

public partial class LevelEditor
{
    /// <summary>The preview camera's picture size.</summary>
    public int resWidth = LevelPreviewPainter.Size, resHeight = LevelPreviewPainter.Size;

    /// <summary>Where level files go; tests use the current data folder like the game.</summary>
    public LevelFiles Files => LevelFiles.Default;

    /// <summary>Writes a preview picture; by default into the level files' "/Previews" (a test can make it fail).</summary>
    public Func<string, byte[], bool>? PreviewWriter;

    /// <summary>
    /// Saves the map under the name in the name field: the scrambled level file and its preview. The preview is
    /// made before anything is written, and when either file cannot be written both earlier files stay as they were.
    /// </summary>
    public bool SaveLevel()
    {
        string typed = LevelNameField?.text is { Length: > 0 } t ? t : LevelName;
        string fileName = LevelFiles.FileNameOf(typed);
        CommitPending();
        string text = CompressLevel();
        var files = Files;
        bool existed = files.Exists(typed);
        byte[]? png = MakeScrenshot(text);
        string? oldText = existed ? files.ReadLevel(typed).Text : null;
        if (png == null || !files.Write(typed, text))
        {
            Notice("editor_savefailed", "red");
            return false;
        }
        if (!(PreviewWriter ?? ((name, bytes) => files.WritePreview(name, bytes)))(typed, png))
        {
            // The new level without its picture would not match: the earlier level is put back.
            if (oldText != null) files.Write(typed, oldText);
            else files.Delete(typed);
            Notice("editor_savefailed", "red");
            return false;
        }
        if (!existed) AddLevelEntry(fileName);
        LastSavedFile = fileName;
        _savedText = text;
        Notice("editor_levelsaved", "grey");
        return true;
    }

    public string? LastSavedFile { get; private set; }

    // The map as last written by a successful save; null until one is.
    private string? _savedText;

    /// <summary>
    /// Whether the map differs from what the last successful save wrote (always, before any save). Undoing or
    /// redoing away from the saved map counts, and coming back to it by undo or redo makes it saved again.
    /// </summary>
    public bool HasUnsavedChanges
    {
        get
        {
            if (_savedText == null) return true;
            CommitPending();
            return CompressLevel() != _savedText;
        }
    }

    /// <summary>
    /// The preview picture (PNG) of a level text: the preview camera rendered off-screen when a graphics device is
    /// there, else painted in software as the built-in previews are. Null (logged) when neither works.
    /// </summary>
    public byte[]? MakeScrenshot(string levelText)
    {
        var parsed = LevelText.Parse(levelText);
        if (!parsed.Ok) return null;
        // The picture frames what the level holds, not the whole map: a roomy map would leave it all sub-pixel.
        var (centre, view) = PreviewFraming.Frame(parsed.Level!);
        if (ScreenshotCamera != null && CameraCapture.Available)
        {
            var camera = ScreenshotCamera.Transform;
            var wasAt = camera.Position;
            float wasSize = ScreenshotCamera.OrthographicSize;
            camera.Position = new System.Numerics.Vector3(centre, wasAt.Z);
            ScreenshotCamera.OrthographicSize = view / 2f;
            SetGravityLook(play: true);
            ScreenshotCamera.Enabled = true;
            byte[]? shot = null;
            var emphasis = new PreviewEmphasis(LevelObjects, Math.Min(resWidth, resHeight) / view);
            try
            {
                var rgba = CameraCapture.CaptureRgba(ScreenshotCamera, resWidth, resHeight);
                if (rgba != null) shot = PreviewPng.FromRgba(rgba, resWidth, resHeight);
            }
            finally
            {
                emphasis.Dispose();
                ScreenshotCamera.Enabled = false;
                SetGravityLook(play: false);
                camera.Position = wasAt;
                ScreenshotCamera.OrthographicSize = wasSize;
            }
            if (shot != null) return shot;
        }
        try { return PreviewPng.FromRgba(LevelPreviewPainter.PaintPixels(parsed.Level!, view, centre), LevelPreviewPainter.Size, LevelPreviewPainter.Size); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DevLog.Error("Level editor: the preview could not be painted: " + e.Message);
            return null;
        }
    }

    // For the picture the gravity markers look as they do in play (plain white), then as the editor shows them.
    private void SetGravityLook(bool play)
    {
        foreach (var go in LevelObjects)
        {
            if (!go || !go.CompareTag("planet")) continue;
            var marker = go.Transform.Find(LevelWorldBuilder.PlanetGravityChildName)?.GameObject.GetComponent<SpriteRenderer>();
            if (marker != null) marker.Color = play ? Color.White.WithAlpha(0.35f) : EditorRecords.GravityMarkerTint;
        }
    }

    /// <summary>Reads a saved level (by its file name, as the list holds it) into the editor; the name field shows its name either way.</summary>
    public void LoadLevel(string LevelName)
    {
        var read = Files.ReadLevel(LevelFiles.DisplayNameOf(LevelName));
        if (read.Found)
        {
            ReleaseCurrent();
            if (DecompressLevel(read.Text!, notify: true))
            {
                CommitPending();
                MarkChanged();
            }
        }
        else if (read.Status == LevelReadStatus.Failed) Notice("editor_levelunreadable", "red");
        SetLevelName(LevelName);
        if (read.Status != LevelReadStatus.Failed && LastLoadClamped == 0 && LastLoadSkipped == 0) Notice("editor_levelloaded", "grey");
    }

    /// <summary>Deletes a saved level (by its file name) and its preview, and its list entry.</summary>
    public void DeleteSavedLevel(string Name)
    {
        if (!Files.Delete(LevelFiles.DisplayNameOf(Name))) { Notice("editor_deletefailed", "red"); return; }
        if (LevelPanel == null) return;
        for (int i = LevelPanel.ChildCount - 1; i >= 0; i--)
        {
            var child = LevelPanel.GetChild(i).GameObject;
            if (child.Name == "Level_" + Name)
            {
                child.Transform.SetParent(null, false);
                GameObject.Destroy(child);
            }
        }
        Notice("editor_leveldeleted", "grey");
    }

    /// <summary>
    /// Back to the main menu, after a confirmation when the settings ask for one and the map has changes that
    /// were not saved. Unsaved changes are lost.
    /// </summary>
    public void ToMenu()
    {
        if (!settings.ConfirmTomenu || !HasUnsavedChanges) { LeaveToMenu(); return; }
        Confirm("editor_confirmpaneltomenu", "editor_confirmtomenu", "editor_canceltomenu", LeaveToMenu);
    }

    private static void LeaveToMenu()
    {
        var menu = GameObject.Find(DataFromMenu.ObjectName);
        if (menu != null) GameObject.Destroy(menu);
        SceneManager.LoadScene(SceneList.MainMenu);
    }
}
