using Voidwright.Game.frontend;

namespace Voidwright.Game.level;

/// <summary>
/// What a list shows for a spawn point: a name a player gave it as it stands, or, for the built-in name levels
/// store ("SpawnPoint") or none, "Spawn point" and its number in the menu's language. The stored name is left alone.
/// </summary>
public static class SpawnPointLabel
{
    public const string Key = "editor_spawnpoint";

    public static bool IsDefaultName(string? name) =>
        string.IsNullOrWhiteSpace(name) || name == LevelText.OlderLayoutSpawnName;

    /// <summary>The label of the spawn point at a place (from 0) in its level's list.</summary>
    public static string Shown(string? name, int index) =>
        IsDefaultName(name) ? Localization.LocalizeText(Key) + " " + (index + 1) : name!;
}
