using Voidwright.Engine.Core;

namespace Voidwright.Game.frontend;

/// <summary>Switches the online scene between its ship-editor root and its gameplay root without a scene load.</summary>
public class MPSceneSwitcher : Behaviour
{
    public GameObject? Editor;
    public GameObject? Gameplay;

    public void switchToGameplay()
    {
        Editor?.SetActive(false);
        Gameplay?.SetActive(true);
    }

    public void switchToEditor()
    {
        Editor?.SetActive(true);
        Gameplay?.SetActive(false);
    }
}
