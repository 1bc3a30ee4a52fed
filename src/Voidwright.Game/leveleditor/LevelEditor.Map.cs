using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Game.level;
using Voidwright.Game.scenes;

namespace Voidwright.Game.leveleditor;

public partial class LevelEditor
{
    public const string ConfirmPanelName = "ConfirmPanel";

    /// <summary>The level text of the map: every live object of <see cref="LevelObjects"/> in list order.</summary>
    public string CompressLevel()
    {
        var records = new List<LevelObject>(LevelObjects.Count);
        foreach (var go in LevelObjects)
        {
            var record = go ? EditorRecords.RecordOf(go) : null;
            if (record != null) records.Add(record);
        }
        return LevelText.Write(LevelName, LevelSize, PlayerID, records);
    }

    /// <summary>The notice when the level read asked for more than the game allows.</summary>
    public const string LevelLimitedKey = "editor_level_limited";

    /// <summary>
    /// Replaces the map with the level of a text. A text that is no level changes nothing (false, with a notice).
    /// Objects outside the map or with settings out of range are brought in, and the notice says how many.
    /// </summary>
    public bool DecompressLevel(string CompressedLevel, bool notify = false)
    {
        var parsed = LevelText.Parse(CompressedLevel);
        if (!parsed.Ok)
        {
            if (notify) Notice("editor_levelunreadable", "red");
            return false;
        }
        var level = parsed.Level!;
        int clamped = LevelEditorLimits.Clamp(level);
        ClearMap(true, true);
        ClearSelection();
        LevelName = level.Data.Name ?? DefaultLevelName;
        LevelSize = LevelEditorLimits.ClampLevelSize(level.Data.LevelSize);
        PlayerID = level.Data.PlayerID;
        ApplyLevelSize();

        int skipped = 0, budget = LevelEditorLimits.MaxObjects;
        foreach (var planet in level.Planets)
        {
            if (budget-- <= 0) { skipped++; continue; }
            var go = EditorRecords.MakePlanet(planet);
            if (go != null) LevelObjects.Add(go); else skipped++;
        }
        foreach (var spawn in level.SpawnPoints)
        {
            var go = EditorRecords.MakeSpawn(spawn);
            if (go != null) LevelObjects.Add(go); else skipped++;
        }
        foreach (var record in level.Objects)
        {
            if (budget-- <= 0) { skipped++; continue; }
            if (MakeFromRecord(record) == null) skipped++;
        }
        if (notify && clamped > 0) Notice("editor_levelclamped", "yellow", clamped);
        // The reader itself kept the level inside the game's limits (absurd numbers, piles, counts): say so too.
        else if (notify && level.Clamped) Notice(LevelLimitedKey, "yellow");
        if (notify && skipped > 0) Notice("editor_levelskipped", "yellow", skipped);
        LastLoadClamped = clamped;
        LastLoadSkipped = skipped;
        RefreshSettingsFields();
        return true;
    }

    /// <summary>How many objects the last level read brought into range, and how many it could not make.</summary>
    public int LastLoadClamped { get; private set; }
    public int LastLoadSkipped { get; private set; }

    /// <summary>An object of any kind from its record, appended to the map; null when it cannot be made.</summary>
    public GameObject? MakeFromRecord(LevelObject record)
    {
        GameObject? go;
        switch (record)
        {
            case PlanetSave planet: go = EditorRecords.MakePlanet(planet); break;
            case SpawnPoint spawn: go = EditorRecords.MakeSpawn(spawn); break;
            case LevelShip ship:
                go = ship.CompressedShip != null ? BuildShip(ship.CompressedShip) : null;
                if (go == null) return null;
                go.Transform.Position2D = record.Position;
                go.Transform.LocalRotationDegrees = ship.Rotation;
                var editorShip = go.GetComponent<LevelEditorShip>()!;
                editorShip.PlayerID = ship.PlayerID;
                editorShip.isStatic = ship.isStatic;
                editorShip.isUndestroyable = ship.isUndestroyable;
                if (!string.IsNullOrEmpty(ship.Name)) go.Name = ship.Name;
                break;
            default: go = EditorRecords.MakeObject(record); break;
        }
        if (go == null) return null;
        if (go.GetComponent<EditorObject>() is { } e) e.AllowOverlay = ObjectsOverlay;
        LevelObjects.Add(go);
        return go;
    }

    /// <summary>
    /// Removes the map's objects (spawn points only when asked). Unless told not to ask, and when the settings want
    /// it, a confirmation panel asks first (one at a time).
    /// </summary>
    public void ClearMap(bool DestroySpawns, bool ignoreConfirmation)
    {
        if (ignoreConfirmation || !settings.ConfirmClearmap)
        {
            ReleaseCurrent();
            ClearSelection();
            CloseObjectPanels();
            var kept = new List<GameObject>();
            foreach (var go in LevelObjects)
            {
                if (!go) continue;
                if (!DestroySpawns && go.CompareTag("spawn")) kept.Add(go);
                else GameObject.Destroy(go);
            }
            LevelObjects.Clear();
            LevelObjects.AddRange(kept);
            if (!ignoreConfirmation) MarkChanged();
            return;
        }
        Confirm("editor_confirmpanelclearmap", "editor_confirmdelete", "editor_canceldelete", () => ClearMap(DestroySpawns, true));
        _pendingClearMark = true;
    }

    // A clear confirmed through the panel is a change of its own.
    private bool _pendingClearMark;

    /// <summary>Opens the one confirmation panel; false when one is already open.</summary>
    public bool Confirm(string messageKey, string yesKey, string noKey, Action onYes)
    {
        if (GameObject.Find(ConfirmPanelName) != null || Canvas == null) return false;
        var panel = ConfirmPanel.Open(Canvas, Translate("editor_confirm"), Translate(messageKey), () =>
        {
            onYes();
            if (_pendingClearMark) { _pendingClearMark = false; MarkChanged(); }
        }, () => _pendingClearMark = false, Translate(yesKey), Translate(noKey));
        if (panel != null) panel.Name = ConfirmPanelName;
        return panel != null;
    }

    /// <summary>The level settings were edited: whole numbers become the map size and the player id.</summary>
    public void UpdateSettings()
    {
        var (size, player) = SettingsFields();
        if (size != null && TryWhole(size.text, out int s)) LevelSize = LevelEditorLimits.ClampLevelSize(s);
        if (player != null && TryWhole(player.text, out int p)) PlayerID = p;
        ApplyLevelSize();
        RefreshSettingsFields();
        MarkChanged("levelsettings");
    }

    private void ApplyLiveSize()
    {
        var (size, _) = SettingsFields();
        if (size == null || !TryWhole(size.text, out int s)) return;
        int next = LevelEditorLimits.ClampLevelSize(s);
        if (next == LevelSize) return;
        LevelSize = next;
        ApplyLevelSize();
    }

    /// <summary>The map edge, the preview camera and the editor camera's zoom and bounds follow the map size.</summary>
    public void ApplyLevelSize()
    {
        MapEdgeObject?.SetMapSize(LevelSize);
        if (ScreenshotCamera != null) ScreenshotCamera.OrthographicSize = LevelSize / 2;
        if (CameraControl != null)
        {
            CameraControl.ZoomMaxBound = LevelSize / 2;
            CameraControl.PositionMin = new Vector2(-LevelSize / 2f);
            CameraControl.PositionMax = new Vector2(LevelSize / 2f);
        }
        if (EditorCamera != null && EditorCamera.OrthographicSize > LevelSize / 2) EditorCamera.OrthographicSize = LevelSize / 2;
    }

    private (InputField? Size, InputField? Player) SettingsFields()
    {
        if (SettingsPanel == null || !SettingsPanel) return (null, null);
        return (SettingsPanel.Transform.Find("InputSize")?.GameObject.GetComponent<InputField>() ?? FindField(SettingsPanel, "InputSize"),
            FindField(SettingsPanel, "InputPlayerID"));
    }

    private static InputField? FindField(GameObject root, string name) =>
        root.GetComponentsInChildren<InputField>(true).FirstOrDefault(f => f.GameObject.Name == name);

    private void RefreshSettingsFields()
    {
        var (size, player) = SettingsFields();
        if (size != null && !size.isFocused) size.SetTextWithoutNotify(LevelSize.ToString(CultureInfo.InvariantCulture));
        if (player != null && !player.isFocused) player.SetTextWithoutNotify(PlayerID.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A whole number typed by the player ("." or "," as the decimal point, truncated toward zero).</summary>
    public static bool TryWhole(string? text, out int value)
    {
        value = 0;
        if (!NumberReading.TryRead(text, out float f)) return false;
        double t = Math.Truncate((double)f);
        if (t > int.MaxValue || t < int.MinValue) return false;
        value = (int)t;
        return true;
    }
}
