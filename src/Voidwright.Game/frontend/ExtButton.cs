using System.Collections;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

/// <summary>
/// A button that reports press, hold, long press and drag. The on-screen flight controls read <see cref="Pressed"/>;
/// menus use <see cref="onLongClick"/>, which fires every frame once the press has lasted <see cref="LongPressTime"/>.
/// </summary>
public class ExtButton : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public bool Pressed;
    public bool OverThis;
    public UiEvent onPointerDown = new();
    public UiEvent onPointerUp = new();
    public UiEvent onLongClick = new();
    public UiEvent onBeginDrag = new();
    public UiEvent onPointerExit = new();
    public float LongPressTime = 1f;
    private float Timer;
    [NotCloned] private Button? _button;
    [NotCloned] private Coroutine? _hold;

    /// <summary>Seconds the current press has been held (reset on release, exit and drag).</summary>
    public float HeldTime => Timer;

    protected override void Start() => _button = GetComponent<Button>();

    public void OnPointerEnter(PointerEventData e) => OverThis = true;

    public void OnPointerDown(PointerEventData e)
    {
        _button ??= GetComponent<Button>();
        if (_button != null && !_button.IsInteractable()) return;
        StopHold();
        _hold = StartCoroutine(Hold());
        onPointerDown.Invoke();
        Pressed = OverThis && (Input.GetMouseButton(0) || Input.TouchCount > 0);
    }

    private IEnumerator Hold()
    {
        while (true)
        {
            if (Timer >= LongPressTime || Input.GetMouseButton(1)) onLongClick.Invoke();
            else Timer += Time.DeltaTime;
            yield return null;
        }
    }

    public void OnPointerUp(PointerEventData e)
    {
        Timer = 0;
        StopHold();
        Pressed = false;
        onPointerUp.Invoke();
    }

    public void OnPointerExit(PointerEventData e)
    {
        Timer = 0;
        StopHold();
        OverThis = false;
        onPointerExit.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        Timer = 0;
        StopHold();
        onBeginDrag.Invoke();
    }

    private void StopHold()
    {
        if (_hold != null) StopCoroutine(_hold);
        _hold = null;
    }
}
