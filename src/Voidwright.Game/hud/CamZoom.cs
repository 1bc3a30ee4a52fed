/*
 * Turns wheel or pinch input into a change of the camera's orthographic size, and in editor scenes
 * turns keys or a one-finger drag into a move of this object. Start looks up the camera and
 * decides once whether the scene counts as an editor; each Update then takes the touch or the
 * desktop path by platform. Both paths zoom through Zoom, which limits the size, and pan through
 * ClampToBounds, which limits the position. Without a Camera on the same object, neither happens.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using PlayerInput = Voidwright.Engine.Input.Input;

namespace Voidwright.Game.hud;

/// <summary>
/// Zoom for every scene's camera (wheel or pinch, proportional to the current height) and, in the editors,
/// panning with keys or one finger inside set bounds.
/// </summary>
[RunsIn(FramePhase.Camera)]
public class CamZoom : Behaviour
{
    public float MouseZoomSpeed = 15;
    public float TouchZoomSpeed = 0.1f;
    public float ZoomMinBound = 0.1f;
    public float ZoomMaxBound = 179.9f;
    private Camera? cam;
    public float MovementSpeed = 0.2f;
    public float MovementBoost = 10;
    /// <summary>
    /// With both bounds left at zero, panning pins the camera to (0, 0), since the clamp runs even
    /// when no key is held.
    /// </summary>
    public Vector2 PositionMin;
    public Vector2 PositionMax;
    public KeyCode Up = KeyCode.W;
    public KeyCode Down = KeyCode.S;
    public KeyCode Left = KeyCode.A;
    public KeyCode Right = KeyCode.D;
    private bool inEditor;
    /// <summary>Set by an editor scene whatever name it was opened by: pans with keys and ignores the wheel over the interface.</summary>
    public bool EditorCamera;
    public bool EnableMoving;

    private const float CameraZ = -10;

    protected override void Start()
    {
        cam = GameObject.GetComponent<Camera>();
        string scene = SceneManager.ActiveScene.Name;
        // Read only here, so EditorCamera has to be set before Start runs.
        inEditor = EditorCamera || scene is "LevelEditor" or "ShipEditor" or "Multiplayer";
    }

    /// <summary>h := clamp(h + d × speed × h × 0.1, min, max); ignored over the interface in the editors.</summary>
    public void Zoom(float deltaMagnitudeDiff, float speed)
    {
        if (cam == null) return;
        if (inEditor && EventSystem.IsPointerOverAnyUI()) return;
        float h = cam.OrthographicSize;
        float next = h + deltaMagnitudeDiff * speed * h * 0.1f;
        // The next size is computed from the current one, so a stored NaN would spoil every later
        // zoom.
        if (float.IsNaN(next)) return;
        cam.OrthographicSize = Mathf.Clamp(next, ZoomMinBound, ZoomMaxBound);
    }

    protected override void Update()
    {
        if (cam == null) return;
        if (Application.IsMobilePlatform) UpdateTouch();
        else UpdateDesktop();
    }

    private void UpdateDesktop()
    {
        if (inEditor && EnableMoving)
        {
            var pos = Transform.LocalPosition;
            if (!ChatHasFocus())
            {
                var main = Camera.Main ?? cam!;
                // Scaling by the view size keeps panning equally quick on screen at any zoom: size
                // 10 × 0.2 gives 2 units a second, 20 with the default boost.
                float step = main.OrthographicSize * MovementSpeed * Time.DeltaTime;
                if (PlayerInput.GetKey(KeyCode.LeftShift)) step *= MovementBoost;
                if (PlayerInput.GetKey(Up)) pos.Y += step;
                if (PlayerInput.GetKey(Down)) pos.Y -= step;
                if (PlayerInput.GetKey(Right)) pos.X += step;
                if (PlayerInput.GetKey(Left)) pos.X -= step;
            }
            Transform.LocalPosition = ClampToBounds(pos);
        }
        // The negated speed makes a positive axis zoom in: 0.1 at size 10 gives 10 − 1.5 = 8.5.
        Zoom(PlayerInput.MouseWheelAxis, -MouseZoomSpeed);
    }

    private void UpdateTouch()
    {
        if (PlayerInput.TouchCount == 2)
        {
            var a = PlayerInput.GetTouch(0);
            var b = PlayerInput.GetTouch(1);
            float previous = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
            float current = Vector2.Distance(a.position, b.position);
            // Spreading fingers give a negative difference and zoom in: from 100 to 120 apart,
            // size 10 becomes 8.
            Zoom(previous - current, TouchZoomSpeed);
        }
        else if (inEditor && EnableMoving && PlayerInput.TouchCount == 1)
        {
            var t = PlayerInput.GetTouch(0);
            Vector2 before = cam!.ScreenToWorldPoint(t.position - t.deltaPosition);
            Vector2 now = cam.ScreenToWorldPoint(t.position);
            // Moving by before − now, against the finger, keeps the touched world point under it
            // until a bound stops the camera.
            var pos = Transform.LocalPosition + new Vector3(before - now, 0);
            Transform.LocalPosition = ClampToBounds(pos);
        }
    }

    private Vector3 ClampToBounds(Vector3 pos) =>
        new(Mathf.Clamp(pos.X, PositionMin.X, PositionMax.X), Mathf.Clamp(pos.Y, PositionMin.Y, PositionMax.Y), CameraZ);

    private static bool ChatHasFocus()
    {
        var chat = GameObject.Find("MessageInput");
        return chat != null && chat.GetComponent<InputField>() is { isFocused: true };
    }
}
