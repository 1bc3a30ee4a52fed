namespace Voidwright.Game.frontend;

/// <summary>The scenes by build index, and the names that other code compares the active scene's name with.</summary>
public static class SceneList
{
    public const int MainMenu = 0;
    public const int ShipEditor = 1;
    public const int LevelEditor = 2;
    public const int GameplayWithLevel = 3;
    public const int GameplayWithoutLevel = 4;
    public const int Lobby = 5;
    /// <summary>The online scene is loaded by its name; this index only registers it.</summary>
    public const int Multiplayer = 6;

    public const string MainMenuName = "MainMenu";
    public const string ShipEditorName = "ShipEditor";
    public const string LevelEditorName = "LevelEditor";
    public const string GameplayWithLevelName = "Gameplay";
    public const string GameplayWithoutLevelName = "GameplayFree";
    public const string LobbyName = "Lobby";
    public const string MultiplayerName = "Multiplayer";
}
