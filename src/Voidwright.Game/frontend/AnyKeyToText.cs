using System.Collections;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

/// <summary>
/// A key button of the settings: a click makes it wait for a key, and the name of the key pressed becomes its
/// label (the binding is read back from the label when the settings are copied). Of several keys in one frame the
/// highest code wins; a mouse button or Escape ends the wait and leaves the label as it was.
/// </summary>
public class AnyKeyToText : Behaviour
{
    public const string SelectedName = "InputButtonSelected";

    private Text? Text;
    private Image? SelectedInd;
    [NotCloned] private Coroutine? _waiting;

    /// <summary>True while the button waits for a key.</summary>
    public bool Waiting => _waiting != null;

    /// <summary>Raised when a key was taken, with its new name.</summary>
    [NotCloned] public Action<AnyKeyToText>? KeyTaken;

    public string Label => Text?.text ?? "";

    protected override void Awake()
    {
        Text = GetComponentInChildren<Text>(true);
        SelectedInd = Transform.Find(SelectedName)?.GameObject.GetComponent<Image>();
        if (SelectedInd != null) SelectedInd.GameObject.SetActive(false);
    }

    public void SetKey(int code)
    {
        if (Text != null) Text.text = KeyNames.CapOf(code);
    }

    /// <summary>Started by a click on the button: one waiting routine at a time.</summary>
    public void WaitForKey()
    {
        if (_waiting != null) StopCoroutine(_waiting);
        _waiting = StartCoroutine(Wait());
    }

    private IEnumerator Wait()
    {
        SelectedInd?.GameObject.SetActive(true);
        // The click that started the wait went down in this frame: start looking from the next one.
        yield return null;
        while (!AnyDown()) yield return null;
        bool mouse = false;
        for (int b = 0; b <= 6; b++) mouse |= Input.GetMouseButtonDown(b);
        int taken = KeyNames.None;
        if (!mouse && !Input.GetKeyDown(KeyCode.Escape))
            foreach (int code in KeyNames.AllCodes)
                if (code != KeyNames.None && !IsMouse(code) && Input.GetKeyDown((KeyCode)code)) taken = code;
        if (taken != KeyNames.None)
        {
            SetKey(taken);
            KeyTaken?.Invoke(this);
        }
        SelectedInd?.GameObject.SetActive(false);
        _waiting = null;
    }

    private static bool IsMouse(int code) => code >= (int)KeyCode.Mouse0 && code <= (int)KeyCode.Mouse0 + 6;

    private static bool AnyDown()
    {
        if (Input.AnyKeyDown) return true;
        for (int b = 0; b <= 6; b++) if (Input.GetMouseButtonDown(b)) return true;
        return false;
    }
}
