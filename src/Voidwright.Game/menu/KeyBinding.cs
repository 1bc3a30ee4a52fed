namespace Voidwright.Game.menu;

/// <summary>
/// One key row of the settings: the record's field, the key button's world object name, the label's key, and the
/// group of keys that act at the same time (flight keys, editor camera keys), within which a key may serve once.
/// </summary>
public sealed record KeyBinding(string Field, string Button, string LabelKey, int Group)
{
    public const int Flight = 0, EditorCamera = 1;

    /// <summary>The fifteen key fields in the record's order.</summary>
    public static readonly KeyBinding[] All =
    {
        new("MoveUpKey", "MoveUpKey", "menu_settings_moveup", Flight),
        new("MoveDownKey", "MoveDownKey", "menu_settings_movedown", Flight),
        new("MoveLeftKey", "MoveLeftKey", "menu_settings_moveleft", Flight),
        new("MoveRightKey", "MoveRightKey", "menu_settings_moveright", Flight),
        new("RotLeftKey", "RotLeftKey", "menu_settings_rotleft", Flight),
        new("RotRightKey", "RotRightKey", "menu_settings_rotright", Flight),
        new("Shoot1Key", "Shoot1Key", "menu_settings_shoot1", Flight),
        new("Shoot2Key", "Shoot2Key", "menu_settings_shoot2", Flight),
        new("CameraUpKey", "CameraUpKey", "menu_settings_cameraup", EditorCamera),
        new("CameraDownKey", "CameraDownKey", "menu_settings_cameradown", EditorCamera),
        new("CameraLeftKey", "CameraLeftKey", "menu_settings_cameraleft", EditorCamera),
        new("CameraRightKey", "CameraRightKey", "menu_settings_cameraright", EditorCamera),
        new("ToggleMinimap", "ToggleMapKey", "menu_settings_toggleminimap", Flight),
        new("NextCam", "NextCamKey", "menu_settings_nextcam", Flight),
        new("PrevCam", "PrevCamKey", "menu_settings_prevcam", Flight),
    };
}
