using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// An orthographic camera at its object's position and rotation: <see cref="OrthographicSize"/> is half the visible
/// height in world units. Screen points are pixels from the bottom-left corner of the window (y up), with z the
/// distance in front of the camera. <see cref="Main"/> is the first enabled camera tagged "MainCamera", else the
/// first enabled camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;

    [NotCloned] private bool _listed;
    [NotCloned] private CameraView? _view;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set { if (float.IsFinite(value) && value > 1e-4f) _orthographicSize = value; }
    }

    public Color BackgroundColor { get; set; } = new(0.02f, 0.03f, 0.06f);

    public static Camera? Main
    {
        get
        {
            var cams = WorldRenderer.Current.Cameras;
            Camera? first = null;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    public int PixelWidth => GameObject.Engine.Screen.Width;
    public int PixelHeight => GameObject.Engine.Screen.Height;
    public float Aspect => (float)PixelWidth / Math.Max(1, PixelHeight);

    /// <summary>The camera's view now, on the window's size.</summary>
    public CameraView View
    {
        get
        {
            _view ??= new CameraView();
            FillView(_view, PixelWidth, PixelHeight);
            return _view;
        }
    }

    internal void FillView(CameraView view, int width, int height)
    {
        view.Centre = Transform.Position2D;
        view.RotationDegrees = Transform.RotationDegrees;
        view.HalfHeight = _orthographicSize;
        view.ViewportWidth = width;
        view.ViewportHeight = height;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector2 w = View.ScreenToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(w, Transform.Position.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector2 s = View.WorldToScreen(new Vector2(world.X, world.Y));
        return new Vector3(s, world.Z - Transform.Position.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen) => View.ScreenToWorld(screen);

    public Vector2 WorldToScreenPoint(Vector2 world) => View.WorldToScreen(world);

    protected override void OnEnable()
    {
        if (_listed) return;
        _listed = true;
        WorldRenderer.For(GameObject.Engine).Cameras.Add(this);
    }

    protected override void OnDisable()
    {
        if (!_listed) return;
        _listed = false;
        WorldRenderer.For(GameObject.Engine).Cameras.Remove(this);
    }
}
