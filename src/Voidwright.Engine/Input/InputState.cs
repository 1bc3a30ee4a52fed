using System.Numerics;
using System.Text;

namespace Voidwright.Engine.Input;

/// <summary>
/// Input of one engine, fed by its host between frames (window events, or a test's script) and read by the
/// game through <see cref="Input"/>. Press and release edges are remembered per frame, so a press and a
/// release that both arrive before one frame still count as "went down" and "went up" in that frame.
/// Mouse buttons are the keys Mouse0…Mouse6. Screen positions are pixels with the origin at the bottom-left
/// corner (y up), as game code expects; a window host flips its top-left coordinates.
/// Mouse button presses and releases are also kept in the order they came, with the pointer's position at each,
/// so the interface sees a press and a release between two frames as a click (<see cref="MouseButtonChanges"/>).
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 512;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    // Edges fed since the last frame started; moved to _down/_up at the frame's start.
    private readonly bool[] _pendingDown = new bool[KeyCount];
    private readonly bool[] _pendingUp = new bool[KeyCount];
    private readonly StringBuilder _typedPending = new();
    private string _typed = "";
    private Vector2 _scrollPending;
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _touchesPending = new();
    private bool _anyDown;
    private readonly List<MouseButtonChange> _buttonChangesPending = new();
    private readonly List<MouseButtonChange> _buttonChanges = new();

    /// <summary>Mouse buttons bounded per frame, so a flood of events cannot grow the queue without end.</summary>
    public const int MaxButtonChangesPerFrame = 64;

    /// <summary>One wheel notch is 1 here (hosts feed notches through <see cref="AddScroll"/>).</summary>
    public const float WheelAxisPerNotch = 0.1f;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame in notches (y forward/up positive).</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>The mouse-wheel axis: 0.1 per notch turned forward this frame, negative backward.</summary>
    public float MouseWheelAxis => MouseScrollDelta.Y * WheelAxisPerNotch;

    /// <summary>The named axes game code reads: "Mouse ScrollWheel"; any other name is 0.</summary>
    public float GetAxis(string name) => name == "Mouse ScrollWheel" ? MouseWheelAxis : 0f;

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>This frame's mouse button presses and releases, in the order they happened.</summary>
    public IReadOnlyList<MouseButtonChange> MouseButtonChanges => _buttonChanges;

    /// <summary>Characters typed this frame ('\b' for backspace, '\n' for return, as text fields expect).</summary>
    public string InputString => _typed;

    public bool TouchSupported { get; set; }

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool AnyKey { get; private set; }
    public bool AnyKeyDown => _anyDown;

    public bool GetKey(KeyCode key) => Valid(key) && _held[(int)key];
    public bool GetKeyDown(KeyCode key) => Valid(key) && _down[(int)key];
    public bool GetKeyUp(KeyCode key) => Valid(key) && _up[(int)key];

    public bool GetMouseButton(int button) => button is >= 0 and < 7 && GetKey(KeyCode.Mouse0 + button);
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 7 && GetKeyDown(KeyCode.Mouse0 + button);
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 7 && GetKeyUp(KeyCode.Mouse0 + button);

    private static bool Valid(KeyCode key) => (int)key > 0 && (int)key < KeyCount;

    // ---- feeding (hosts and tests) ----

    public void SetKey(KeyCode key, bool down)
    {
        if (!Valid(key)) return;
        int k = (int)key;
        if (down == _held[k]) return;
        if (down) _pendingDown[k] = true;
        else _pendingUp[k] = true;
        _held[k] = down;
        if (key is >= KeyCode.Mouse0 and <= KeyCode.Mouse6 && _buttonChangesPending.Count < MaxButtonChangesPerFrame)
            _buttonChangesPending.Add(new MouseButtonChange(key - KeyCode.Mouse0, down, MousePosition));
    }

    public void SetMouseButton(int button, bool down)
    {
        if (button is >= 0 and < 7) SetKey(KeyCode.Mouse0 + button, down);
    }

    /// <summary>Mouse position in screen pixels, origin bottom-left.</summary>
    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void SetMouse(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        MousePosition = position;
        SetMouseButton(0, left);
        SetMouseButton(1, right);
        SetMouseButton(2, middle);
    }

    public void AddScroll(Vector2 delta) => _scrollPending += delta;

    public void TypeText(string text)
    {
        if (!string.IsNullOrEmpty(text)) _typedPending.Append(text);
    }

    /// <summary>Adds a touch for the next frame (call each frame the finger stays down).</summary>
    public void AddTouch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
        => _touchesPending.Add(new Touch(fingerId, position, deltaPosition, phase));

    public void AddTouch(Touch touch) => _touchesPending.Add(touch);

    /// <summary>Releases every key and button (window lost focus).</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < KeyCount; k++)
            if (_held[k]) SetKey((KeyCode)k, false);
    }

    // ---- frame edges (the engine loop) ----

    internal void BeginFrame()
    {
        _anyDown = false;
        bool any = false;
        for (int k = 0; k < KeyCount; k++)
        {
            _down[k] = _pendingDown[k];
            _up[k] = _pendingUp[k];
            _pendingDown[k] = false;
            _pendingUp[k] = false;
            if (_down[k]) _anyDown = true;
            if (_held[k] || _down[k]) any = true;
        }
        AnyKey = any;
        _typed = _typedPending.Length == 0 ? "" : _typedPending.ToString();
        _typedPending.Clear();
        MouseScrollDelta = _scrollPending;
        _scrollPending = Vector2.Zero;
        _touches.Clear();
        _touches.AddRange(_touchesPending);
        _touchesPending.Clear();
        _buttonChanges.Clear();
        _buttonChanges.AddRange(_buttonChangesPending);
        _buttonChangesPending.Clear();
    }

    internal void EndFrame()
    {
    }
}
