using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.scenes;

namespace Voidwright.Game.leveleditor;

public partial class LevelEditor
{
    /// <summary>
    /// Flies the map as it is with the chosen design, from the first spawn point. The map travels in "MenuData",
    /// marked as the editor's, so leaving the flight comes back to this very map.
    /// </summary>
    public bool PlayLevel()
    {
        var entries = ShipEntries();
        if (entries.Count == 0) { Notice("editor_nodesign", "red"); return false; }
        int index = PlayDesign != null ? Math.Clamp(PlayDesign.value, 0, entries.Count - 1) : 0;
        var (_, ship, compressed) = entries[index];
        string? design = compressed ? ship : ReadDesignFile(ship);
        if (design == null) { Notice("editor_designunreadable", "red"); return false; }
        // A design with no parts (saved from an empty field) would open a flight with nothing to fly.
        var grid = BuiltInContent.GridOf(design);
        if (!grid.Cast<Voidwright.Game.design.SaveShipPart?>().Any(p => p != null)) { Notice("editor_nodesign", "red"); return false; }
        CommitPending();
        ReleaseCurrent();
        string text = CompressLevel();
        var parsed = LevelText.Parse(text);
        if (!parsed.Ok) return false;

        var menu = DataFromMenu.Find() ?? DataFromMenu.Create();
        menu.Level = text;
        menu.Multiplayer = false;
        menu.FromLevelEditor = true;
        menu.LevelEditorFile = LevelFiles.FileNameOf(LevelNameField?.text is { Length: > 0 } typed ? typed : LevelName);
        var holder = IntersceneData.FindOrCreate();
        holder.Ship = grid;
        holder.SelectedSpawnPoint = parsed.Level!.SpawnPoints.Count > 0 ? parsed.Level.SpawnPoints[0] : new SpawnPoint { Position = Vector2.Zero };
        SceneManager.LoadScene(SceneList.GameplayWithLevel);
        return true;
    }

    /// <summary>The names of the designs "Play" can fly, in list order.</summary>
    public List<string> PlayDesignNames() => ShipEntries().Select(e => e.Label).ToList();

    /// <summary>The same names for the scene builder, before the editor has started.</summary>
    public List<string> PlayDesignNamesAtStart() => PlayDesignNames();
}
