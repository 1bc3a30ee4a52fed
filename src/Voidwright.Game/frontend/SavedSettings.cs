using Voidwright.Engine.Core;

namespace Voidwright.Game.frontend;

/// <summary>
/// The user's settings, stored as JSON under "Settings". Field order is the order of the JSON text.
/// Key fields hold key codes (<see cref="KeyNames"/>) so the text keeps plain integers.
/// </summary>
public class SavedSettings
{
    /// <summary>0 Russian, 1 English, 2 Italian.</summary>
    public int Language = 0;
    public bool ShowFPSCounter = false;
    public bool ShowPartTogglingMessage = true;
    public bool ConfirmTomenu = true;
    public bool ConfirmToeditor = true;
    public bool ConfirmDeletingship = true;
    public bool ConfirmClearmap = true;
    /// <summary>0 "eu", 1 "asia", 2 "us".</summary>
    public int Region = 0;
    public bool FullScreen = false;
    public Vector2Int ScreenResolution = new(0, 0);
    public bool Postprocessing = true;
    public bool DestructionParticles = true;
    public bool EngineObstacleParticles = true;
    public bool MobileInput = false;
    public float MobileInputSize = 1;
    public float ZoomSpeed = 1;
    public int MoveUpKey = 119;      // W
    public int MoveDownKey = 115;    // S
    public int MoveLeftKey = 97;     // A
    public int MoveRightKey = 100;   // D
    public int RotLeftKey = 113;     // Q
    public int RotRightKey = 101;    // E
    public int Shoot1Key = 49;       // Alpha1
    public int Shoot2Key = 50;       // Alpha2
    public int CameraUpKey = 119;    // W
    public int CameraDownKey = 115;  // S
    public int CameraLeftKey = 97;   // A
    public int CameraRightKey = 100; // D
    public int ToggleMinimap = 109;  // M
    public int NextCam = 93;         // RightBracket
    public int PrevCam = 91;         // LeftBracket
    /// <summary>How large the interface is drawn: 1 fits the layouts to the window, 1.5 draws them half as large again.</summary>
    public float InterfaceScale = 1;
}
