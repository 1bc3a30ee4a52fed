using System.Collections;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.level;
using PlayerInput = Voidwright.Engine.Input.Input;

namespace Voidwright.Game.hud;

/// <summary>
/// The square map in the corner of the gameplay screen: planets with their gravity ranges, asteroids and every
/// control part as markers at their world positions, centred on the camera; a key or a button blows it up to a
/// full-screen map of the whole level and back. It also places the power indicator and the camera switch row
/// under the frame.
/// </summary>
[RunsIn(FramePhase.Interface)]
public class MiniMap : Behaviour
{
    public KeyCode ToggleFullscreenKey = KeyCode.M;
    public GameObject[] Planets = Array.Empty<GameObject>();
    public List<GameObject> Asteroids = new();
    public List<GameObject> AsteroidFields = new();
    public List<GameObject> ControlBlocks = new();
    public List<GameObject> MapControlBlocks = new();
    public List<GameObject> MapAsteroids = new();
    public GameObject? MapPlanet;
    public GameObject? MapControl;
    public GameObject? MapAsteroid;
    private RectTransform? Map;
    private RectTransform? MapImage;
    public bool IsFullScreen;
    public bool Multiplayer;

    public const string MapName = "MiniMap";
    public const string FrameName = "Minimap";
    public const string PowerIndicatorName = "PowerIndicator";
    public const string CameraSwitchingName = "CameraSwitching";
    public const string ChatInputName = "MessageInput";
    public const string MultiplayerScene = "Multiplayer";

    /// <summary>The frame's share of the screen width.</summary>
    public const float FrameFraction = 0.19f;
    /// <summary>The map's scale in the corner: half a canvas unit per world unit.</summary>
    public const float SmallScale = 0.5f;
    /// <summary>Below this width the frame takes the phone picture.</summary>
    public const float MobileFrameWidth = 290f;

    // Dark enough that the map reads as a map, not as icons strewn over the live world at another scale.
    public static readonly Color FullScreenBackdrop = new(0.01f, 0.015f, 0.035f, 0.94f);

    public const string EdgeLineName = "MapEdgeLine";
    public const string LegendName = "MapLegend";
    /// <summary>The player's own marker stands out from every other ship's.</summary>
    public static readonly Color PlayerMarkerColor = new(0.45f, 1f, 0.55f, 1f);
    public static readonly Color ShipMarkerColor = new(1f, 0.62f, 0.3f, 1f);
    public const float PlayerMarkerGrowth = 1.6f;
    public static readonly Color EdgeColor = new(1f, 0.38f, 0.3f, 0.85f);
    /// <summary>The map edge's line width in canvas units, at any scale of the map.</summary>
    public const float EdgeLineWidth = 2f;

    /// <summary>The part the camera follows (the player's own), for its marker; none leaves every marker alike.</summary>
    public Func<GameObject?>? PlayerPart;
    [NotCloned] private RectTransform[] _edgeLines = Array.Empty<RectTransform>();

    private RectTransform? _power, _cameraSwitching;
    private Vector2 _powerSmallPosition, _cameraSwitchingSmallPosition, _laidOutFor;
    [NotCloned] private RectTransform? _canvas;
    private readonly HashSet<GameObject> _trackedAsteroids = new();
    private readonly HashSet<GameObject> _trackedControls = new();

    /// <summary>The map surface ("MiniMap"), once found at start.</summary>
    public RectTransform? MapSurface => Map;

    /// <summary>The frame ("Minimap"), once found at start.</summary>
    public RectTransform? Frame => MapImage;

    protected override void Start()
    {
        Map = FindRect(MapName);
        MapImage = FindRect(FrameName);
        _power = FindRect(PowerIndicatorName);
        _cameraSwitching = FindRect(CameraSwitchingName);
        SizeCornerBlock();
        if (MapImage != null) SetFramePicture(Application.IsMobilePlatform ? MinimapSprites.MinimapMobile : MinimapSprites.Minimap, Color.White);
        StartCoroutine(AfterStart());
        Multiplayer = SceneManager.ActiveScene.Name == MultiplayerScene;
    }

    /// <summary>
    /// The corner block's sizes from the canvas: the frame a share of its width, the power indicator and the camera
    /// row under it a share of its height. Done at start and again whenever the window (or the interface scale)
    /// changes the canvas's size.
    /// </summary>
    private void SizeCornerBlock()
    {
        bool mobile = Application.IsMobilePlatform;
        Vector2 canvas = CanvasSize();
        _laidOutFor = canvas;
        float w = canvas.X * FrameFraction;
        float screenH = canvas.Y;
        if (MapImage != null && !IsFullScreen) MapImage.SizeDelta = new Vector2(w, w);
        float b = mobile ? 45f : 100f;
        float frameWidth = IsFullScreen || MapImage == null ? w : MapImage.SizeDelta.X;
        if (_power != null) _power.SizeDelta = new Vector2(frameWidth - b, screenH * (mobile ? 0.05f : 0.04f));
        if (_cameraSwitching != null) _cameraSwitching.SizeDelta = new Vector2(frameWidth - b, screenH * (mobile ? 0.06f : 0.04f));
        _powerSmallPosition = new Vector2(10f, -w);
        _cameraSwitchingSmallPosition = new Vector2(10f, -w - screenH * (mobile ? 0.05f : 0.04f));
        if (IsFullScreen) return;
        if (_power != null) _power.AnchoredPosition = _powerSmallPosition;
        if (_cameraSwitching != null) _cameraSwitching.AnchoredPosition = _cameraSwitchingSmallPosition;
    }

    // The full-screen map fills the canvas's height with the level.
    private void ScaleFullScreenMap()
    {
        if (Map == null) return;
        float mapWidth = Map.SizeDelta.X;
        // A level without a size keeps the corner scale rather than dividing by zero.
        SetMapScale(mapWidth > 0 ? ScreenHeight() / mapWidth : SmallScale);
        if (_power != null) _power.AnchoredPosition = new Vector2(10f, 0f);
        if (_cameraSwitching != null) _cameraSwitching.AnchoredPosition = new Vector2(10f, -ScreenHeight() * 0.04f);
    }

    protected override void OnEnable()
    {
        // The map always comes back small.
        if (IsFullScreen) ToggleFullScreen();
    }

    // At the end of the first frame the level's objects exist.
    private IEnumerator AfterStart()
    {
        yield return new WaitForEndOfFrame();
        if (Map == null) yield break;
        var edge = GameObject.Find(MapEdge.ObjectName);
        float size = edge != null ? edge.Transform.LocalScale.X : 0f;
        if (!(size > 0) || !float.IsFinite(size))
        {
            DevLog.Warning("MiniMap: no usable \"MapEdge\", the map has no size");
            size = 0f;
        }
        Map.SizeDelta = new Vector2(size, size);
        if (size > 0f) MakeEdgeLines();

        Planets = GameObject.FindGameObjectsWithTag("planet");
        foreach (var field in GameObject.FindGameObjectsWithTag("asteroidfield")) AsteroidFields.Add(field);
        foreach (var planet in Planets) AddPlanetMarker(planet);
        foreach (var asteroid in GameObject.FindGameObjectsWithTag("asteroid")) TrackAsteroid(asteroid, resize: false);
        foreach (var control in GameObject.FindGameObjectsWithTag("control")) TrackControl(control, resize: false);
        PlaceMarkers();
    }

    protected override void Update()
    {
        if (Multiplayer)
        {
            // Ships of players who joined after the start.
            foreach (var control in GameObject.FindGameObjectsWithTag("control"))
                if (!_trackedControls.Contains(control)) TrackControl(control, resize: true);
        }
        foreach (var fieldObject in AsteroidFields)
        {
            if (!fieldObject) continue;
            var field = fieldObject.GetComponent<AsteroidField>();
            if (field == null || field.StaticAsteroids) continue;
            for (int i = field.Asteroids.Count - 1; i >= 0; i--)
            {
                var asteroid = field.Asteroids[i];
                if (asteroid && !_trackedAsteroids.Contains(asteroid)) TrackAsteroid(asteroid, resize: true);
            }
        }
        if (PlayerInput.GetKeyDown(ToggleFullscreenKey) && !(Multiplayer && ChatHasFocus())) ToggleFullScreen();
        if (CanvasSize() != _laidOutFor)
        {
            SizeCornerBlock();
            if (IsFullScreen) ScaleFullScreenMap();
            ResizeMarkers();
        }
        PlaceMap();
        PlaceMarkers();
    }

    /// <summary>Switches between the corner map and the full-screen map of the whole level.</summary>
    public void ToggleFullScreen()
    {
        if (Map == null || MapImage == null) return;
        IsFullScreen = !IsFullScreen;
        if (!IsFullScreen)
        {
            float anchorY = Application.IsMobilePlatform ? 0.9f : 0.95f;
            MapImage.SetAnchors(new Vector2(0f, anchorY), new Vector2(0f, anchorY));
            float w = ScreenWidth() * FrameFraction;
            MapImage.SizeDelta = new Vector2(w, w);
            MapImage.AnchoredPosition = new Vector2(10f, 0f);
            SetFramePicture(MapImage.Size.X < MobileFrameWidth ? MinimapSprites.MinimapMobile : MinimapSprites.Minimap, Color.White);
            SetMapScale(SmallScale);
            if (_power != null) _power.AnchoredPosition = _powerSmallPosition;
            if (_cameraSwitching != null) _cameraSwitching.AnchoredPosition = _cameraSwitchingSmallPosition;
        }
        else
        {
            MapImage.SetAnchors(Vector2.Zero, Vector2.One);
            MapImage.SizeDelta = Vector2.Zero;
            MapImage.AnchoredPosition = Vector2.Zero;
            SetFramePicture(MinimapSprites.Square, FullScreenBackdrop);
            ScaleFullScreenMap();
        }
        ShowLegend(IsFullScreen);
        ResizeMarkers();
    }

    /// <summary>The size of asteroid and control markers: 7.5 × 7.5 units of the frame in either mode.</summary>
    public Vector2 MarkerSize()
    {
        float s = Map != null ? Map.LocalScale.X : SmallScale;
        if (!(s > 0) || !float.IsFinite(s)) s = SmallScale;
        return new Vector2(0.5f, 0.5f) / s * 15f;
    }

    private void SetMapScale(float s)
    {
        Map!.LocalScale = new Vector3(s, s, s);
        SizeEdgeLines();
    }

    // The map edge as four lines along the map surface's sides, under the markers.
    private void MakeEdgeLines()
    {
        if (Map == null || _edgeLines.Length > 0) return;
        var sides = new (Vector2 Min, Vector2 Max)[] { (new(0f, 1f), new(1f, 1f)), (new(0f, 0f), new(1f, 0f)), (new(0f, 0f), new(0f, 1f)), (new(1f, 0f), new(1f, 1f)) };
        _edgeLines = new RectTransform[sides.Length];
        for (int i = 0; i < sides.Length; i++)
        {
            var go = new GameObject(EdgeLineName) { Layer = Map.GameObject.Layer };
            var rt = go.AddComponent<RectTransform>();
            rt.SetParent(Map, false);
            rt.SetAsFirstSibling();
            rt.SetAnchors(sides[i].Min, sides[i].Max);
            rt.Pivot = new Vector2(0.5f);
            rt.AnchoredPosition = Vector2.Zero;
            var image = go.AddComponent<Image>();
            image.Color = EdgeColor;
            image.RaycastTarget = false;
            _edgeLines[i] = rt;
        }
        SizeEdgeLines();
    }

    private void SizeEdgeLines()
    {
        if (Map == null) return;
        float s = Map.LocalScale.X;
        float w = s > 0 && float.IsFinite(s) ? EdgeLineWidth / s : EdgeLineWidth;
        for (int i = 0; i < _edgeLines.Length; i++)
            if (_edgeLines[i]) _edgeLines[i].SizeDelta = i < 2 ? new Vector2(0f, w) : new Vector2(w, 0f);
    }

    // The player's marker in its own colour and a size larger; every other ship's alike.
    private void HighlightPlayer()
    {
        var player = PlayerPart?.Invoke();
        Vector2 size = MarkerSize();
        for (int i = 0; i < ControlBlocks.Count && i < MapControlBlocks.Count; i++)
        {
            var marker = MapControlBlocks[i];
            if (!marker) continue;
            bool mine = player is not null && ReferenceEquals(ControlBlocks[i], player);
            if (marker.GetComponent<Image>() is Image image) image.Color = mine ? PlayerMarkerColor : ShipMarkerColor;
            ((RectTransform)marker.Transform).SizeDelta = mine ? size * PlayerMarkerGrowth : size;
            if (mine) marker.Transform.SetAsLastSibling();
        }
    }

    private void ShowLegend(bool show)
    {
        var legend = MapImage?.Find(LegendName);
        if (legend == null) return;
        legend.GameObject.SetActive(show);
        if (!show) return;
        var text = legend.GameObject.GetComponentInChildren<Text>(true);
        if (text != null) text.text = LegendText();
    }

    /// <summary>The legend's line in the scene's language: each kind of marker in its colour, then its name.</summary>
    public static string LegendText() =>
        Swatch(PlayerMarkerColor, "\u25B2") + " " + Voidwright.Game.frontend.Localization.LocalizeText("gameplay_map_you") + "     " +
        Swatch(ShipMarkerColor, "\u25B2") + " " + Voidwright.Game.frontend.Localization.LocalizeText("gameplay_map_ships") + "     " +
        Swatch(new Color(0.55f, 0.8f, 1f, 1f), "\u25EF") + " " + Voidwright.Game.frontend.Localization.LocalizeText("gameplay_map_gravity") + "     " +
        Swatch(new Color(0.8f, 0.8f, 0.8f, 1f), "\u25CF") + " " + Voidwright.Game.frontend.Localization.LocalizeText("gameplay_map_rocks") + "     " +
        Swatch(EdgeColor, "\u25A1") + " " + Voidwright.Game.frontend.Localization.LocalizeText("gameplay_map_edge");

    private static string Swatch(Color c, string glyph) =>
        "<color=#" + Hex(c.r) + Hex(c.g) + Hex(c.b) + ">" + glyph + "</color>";

    private static string Hex(float v) => ((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);

    private void ResizeMarkers()
    {
        Vector2 size = MarkerSize();
        foreach (var m in MapAsteroids) if (m) ((RectTransform)m.Transform).SizeDelta = size;
        foreach (var m in MapControlBlocks) if (m) ((RectTransform)m.Transform).SizeDelta = size;
    }

    private void PlaceMap()
    {
        if (Map == null) return;
        if (IsFullScreen)
        {
            Map.AnchoredPosition = Vector2.Zero;
            return;
        }
        var cam = Camera.Main;
        if (cam == null) return;
        Vector2 c = cam.Transform.Position2D;
        Map.AnchoredPosition = -c * Map.LocalScale.X;
    }

    private void PlaceMarkers()
    {
        for (int i = ControlBlocks.Count - 1; i >= 0; i--)
            Follow(ControlBlocks, MapControlBlocks, _trackedControls, i);
        for (int i = Asteroids.Count - 1; i >= 0; i--)
            Follow(Asteroids, MapAsteroids, _trackedAsteroids, i);
        HighlightPlayer();
    }

    private static void Follow(List<GameObject> objects, List<GameObject> markers, HashSet<GameObject> tracked, int i)
    {
        var target = objects[i];
        var marker = i < markers.Count ? markers[i] : null;
        if (target && marker)
        {
            ((RectTransform)marker!.Transform).AnchoredPosition = target.Transform.Position2D;
            return;
        }
        tracked.Remove(target);
        objects.RemoveAt(i);
        if (i < markers.Count)
        {
            if (marker) GameObject.Destroy(marker);
            markers.RemoveAt(i);
        }
    }

    private void AddPlanetMarker(GameObject planet)
    {
        var marker = MakeMarker(MapPlanet, planet.Name);
        if (marker == null) return;
        marker.AnchoredPosition = planet.Transform.Position2D;
        var surface = planet.GetComponent<SpriteRenderer>();
        float scale = planet.Transform.LocalScale.X;
        if (surface?.Sprite is Sprite sprite)
        {
            marker.SizeDelta = sprite.WorldSize * scale;
            // The planet's own picture tells the planets apart on the map.
            if (marker.GameObject.GetComponent<Image>() is Image disc) disc.Sprite = sprite;
        }
        else marker.SizeDelta = new Vector2(scale, scale);

        if (marker.ChildCount == 0) return;
        var ring = marker.GetChild(0) as RectTransform;
        var gravity = planet.Transform.Find("PlanetGravity");
        if (ring == null) return;
        if (gravity == null)
        {
            ring.GameObject.SetActive(false);
            return;
        }
        var fieldSprite = gravity.GameObject.GetComponent<SpriteRenderer>()?.Sprite;
        Vector2 fieldSize = fieldSprite?.WorldSize ?? Vector2.One;
        ring.SizeDelta = fieldSize * gravity.LossyScale.X;
    }

    private void TrackAsteroid(GameObject asteroid, bool resize)
    {
        var marker = MakeMarker(MapAsteroid, asteroid.Name);
        if (marker == null) return;
        if (resize) marker.SizeDelta = MarkerSize();
        marker.AnchoredPosition = asteroid.Transform.Position2D;
        MapAsteroids.Add(marker.GameObject);
        Asteroids.Add(asteroid);
        _trackedAsteroids.Add(asteroid);
    }

    private void TrackControl(GameObject control, bool resize)
    {
        var marker = MakeMarker(MapControl, control.Name);
        if (marker == null) return;
        if (resize) marker.SizeDelta = MarkerSize();
        marker.AnchoredPosition = control.Transform.Position2D;
        MapControlBlocks.Add(marker.GameObject);
        ControlBlocks.Add(control);
        _trackedControls.Add(control);
    }

    private RectTransform? MakeMarker(GameObject? template, string forName)
    {
        if (template == null || Map == null)
        {
            DevLog.Warning("MiniMap: no marker template for \"" + forName + "\"");
            return null;
        }
        var go = GameObject.Instantiate(template, Map.Transform, false);
        return go.Transform as RectTransform ?? go.AddComponent<RectTransform>();
    }

    private void SetFramePicture(string resource, Color color)
    {
        var image = MapImage?.GameObject.GetComponent<Image>();
        if (image == null) return;
        image.Sprite = MinimapSprites.Get(resource);
        image.Color = color;
        // The frame is nine-sliced; the full-screen square is one flat colour.
        bool frame = resource != MinimapSprites.Square;
        image.Type = frame ? ImageType.Sliced : ImageType.Simple;
        image.Border = frame ? LayoutPadding.All(MinimapSprites.FrameBorder) : default;
    }

    private static RectTransform? FindRect(string name)
    {
        var go = GameObject.Find(name);
        if (go == null)
        {
            DevLog.Warning("MiniMap: no \"" + name + "\" in the scene");
            return null;
        }
        return go.Transform as RectTransform;
    }

    // "Screen" sizes are the canvas's own units (1280 × 720 reference), as the frame and the controls are placed in them.
    private Vector2 CanvasSize()
    {
        if (_canvas == null || _canvas.IsDestroyed) _canvas = MapImage?.GameObject.GetComponentInParent<Canvas>()?.Transform as RectTransform;
        if (_canvas is RectTransform rt)
        {
            Vector2 s = rt.Size;
            if (s.X > 0 && s.Y > 0) return s;
        }
        return new Vector2(Screen.Width, Screen.Height);
    }

    private float ScreenWidth() => CanvasSize().X;
    private float ScreenHeight() => CanvasSize().Y;

    private static bool ChatHasFocus()
    {
        var chat = GameObject.Find(ChatInputName);
        return chat != null && chat.GetComponent<InputField>() is { isFocused: true };
    }
}
