using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.Storage;

namespace Voidwright.Engine.Hosting;

/// <summary>
/// The MonoGame side of <see cref="WindowHost"/>: a resizable, vsynced window titled "Voidwright" that runs an <see cref="IFrameLoop"/>
/// and feeds an <see cref="IInputSink"/> once a frame. With a screenshot option every frame is drawn into
/// an off-screen picture of the window's size and copied to the window, so the saved picture is exactly
/// what was on screen.
/// </summary>
internal sealed class HostGame : Game
{
    private readonly HostOptions _options;
    private readonly IFrameLoop _loop;
    private readonly IInputSink? _input;
    private readonly FontLibrary _fonts;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Queue<char> _typed = new();
    private readonly HashSet<Keys> _down = new();
    // Key presses and releases in the order the window reported them; drained once a frame.
    private readonly Queue<(Keys Key, bool Down)> _keyEvents = new();
    private readonly List<SdlButtonWatch.ButtonEvent> _buttonEvents = new();
    private SdlButtonWatch? _buttonWatch;
    private DrawSurface? _surface;
    private SpriteBatch? _blit;
    private RenderTarget2D? _frame;
    private Point _lastMouse = new(int.MinValue, int.MinValue);
    private ButtonState[] _buttons = new ButtonState[3];
    private int _lastWheel;
    private int _width, _height;
    private readonly FrameLimiter _limiter;
    // The frame the saved screenshot shows; an early exit request saves what is on screen, a later last frame saves again.
    private int _screenshotFrame = -1;
    // A software rasteriser only starts on a frame once it is handed over, and showing the frame waits until it is
    // drawn. So under one the frame is handed over (flushed) as soon as it is queued and shown only after the next
    // frame's update and drawing passes, which run meanwhile on the main thread; with a graphics card, which draws
    // on its own anyway, every frame is shown at the end of its Draw as usual.
    private GlDriver? _driver;
    private bool _deferPresent;
    private bool _presentPending;

    static HostGame()
    {
        // A machine without a sound device must still play, silently.
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd")) NativeEnvironment.SetIfUnset("ALSOFT_DRIVERS", "null");
        // Mesa's GL drivers then run the GL calls on a thread of their own: under a software rasteriser the vertex and
        // triangle work of a frame's quads (a few milliseconds for a large fleet) leaves the game's thread. The quads
        // come from a vertex buffer, which that thread takes without waiting. Other drivers ignore the variable;
        // a player can still set it to false.
        NativeEnvironment.SetIfUnset("mesa_glthread", "true");
    }

    public HostGame(HostOptions options, IFrameLoop loop, IInputSink? input = null, FontLibrary? fonts = null)
    {
        _options = options;
        _limiter = new FrameLimiter(options.FrameCap);
        _loop = loop;
        _input = input;
        _fonts = fonts ?? FontLibrary.Default;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = true,
            IsFullScreen = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Voidwright";
        Window.TextInput += (_, e) => { lock (_typed) _typed.Enqueue(e.Character); };
        Window.KeyDown += (_, e) => { lock (_keyEvents) _keyEvents.Enqueue((e.Key, true)); };
        Window.KeyUp += (_, e) => { lock (_keyEvents) _keyEvents.Enqueue((e.Key, false)); };
    }

    /// <summary>
    /// Where the window's frames went since the host started, in stopwatch ticks: the world's update, its drawing
    /// passes (queueing quads), the hand-over of the queued quads to the graphics device, and presenting the frame
    /// (which waits for a software rasteriser to finish). The window benchmark prints them.
    /// </summary>
    public FrameSplit Split;

    /// <summary>Frames shown in the window so far: every drawn frame once, the last one before the window quits.</summary>
    public int FramesShown { get; private set; }

    /// <summary>True when a frame is shown only after the next frame's update (a software rasteriser draws meanwhile).</summary>
    public bool ShowsFramesLate => _deferPresent;

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Draw calls of the last frame as the graphics device counted them (the copy to the window included).</summary>
    public int LastFrameDeviceDrawCalls { get; private set; }

    public DrawSurface? Surface => _surface;

    /// <summary>False when no sound device could be opened; the game then plays silently.</summary>
    public bool AudioAvailable { get; private set; }

    protected override void Initialize()
    {
        AudioAvailable = ProbeAudio();
        if (_input != null) _buttonWatch = SdlButtonWatch.TryStart();
        base.Initialize();
    }

    // The window library opens the sound device on first use; do it here, once, so a machine without
    // sound learns it at start and plays on instead of failing at the first sound effect.
    private static bool ProbeAudio()
    {
        try
        {
            using var silence = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            DevLog.Warning("No sound device, playing without sound: " + e.Message);
            return false;
        }
    }

    protected override void LoadContent()
    {
        _surface = new DrawSurface(GraphicsDevice, _fonts);
        _driver = GlDriver.TryOpen();
        _deferPresent = _driver != null && _driver.Software && !_options.PresentEachFrame;
        if (_driver != null) DevLog.Log("Renderer: " + _driver.Renderer + (_deferPresent ? " (software: frames are shown one update later)" : ""));
        if (_loop is EngineFrameLoop frames) frames.Engine.Service<CameraCapture.Service>().Capture = CaptureView;
        _blit = new SpriteBatch(GraphicsDevice);
        _width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        _height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        _input?.WindowResized(_width, _height);
        if (_loop is IScreenControl screen) screen.ResolutionsAvailable(DisplayResolutions());
        base.LoadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        _limiter.Wait();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        float dt = (float)Math.Clamp(gameTime.ElapsedGameTime.TotalSeconds, 0.0, 0.25);
        PollWindowSize();
        if (_input != null) FeedInput();
        _loop.Update(dt);
        Split.Update += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        if (_loop is IScreenControl screen && screen.TakeResolutionRequest() is { } wanted) ApplyResolution(wanted);
        if (_loop is IScreenControl browser && browser.TakeUrlRequest() is { } url) OpenInBrowser(url);
        if (_loop.QuitRequested) Exit();
        base.Update(gameTime);
    }

    private static List<(int Width, int Height)> DisplayResolutions()
    {
        var list = new List<(int Width, int Height)>();
        try
        {
            foreach (var mode in GraphicsAdapter.DefaultAdapter.SupportedDisplayModes)
                if (!list.Contains((mode.Width, mode.Height))) list.Add((mode.Width, mode.Height));
        }
        catch (Exception e)
        {
            DevLog.Warning("Cannot list the display's resolutions: " + e.Message);
        }
        list.Sort((a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        return list;
    }

    private void ApplyResolution((int Width, int Height, bool FullScreen) wanted)
    {
        // A resolution of 0 × 0 (never chosen) keeps the window's size and only changes full screen.
        if (wanted.Width > 0 && wanted.Height > 0)
        {
            _graphics.PreferredBackBufferWidth = wanted.Width;
            _graphics.PreferredBackBufferHeight = wanted.Height;
        }
        _graphics.IsFullScreen = wanted.FullScreen;
        PresentPending();
        try { _graphics.ApplyChanges(); }
        catch (Exception e) { DevLog.Error("Cannot change the resolution: " + e.Message); }
    }

    // The address was checked to be http or https when it was asked for.
    private static void OpenInBrowser(string url)
    {
        try { System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(url) { UseShellExecute = true }); }
        catch (Exception e) { DevLog.Error("Cannot open the browser for " + url + ": " + e.Message); }
    }

    private void PollWindowSize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0 &&
            (bounds.Width != _graphics.PreferredBackBufferWidth || bounds.Height != _graphics.PreferredBackBufferHeight))
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            PresentPending();
            _graphics.ApplyChanges();
        }
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        if (w != _width || h != _height)
        {
            _width = w;
            _height = h;
            _input?.WindowResized(w, h);
        }
    }

    private void FeedInput()
    {
        // Keys as events first, so a press and release between two frames both arrive; then the snapshot, which
        // agrees unless an event went missing (the window losing focus, say).
        lock (_keyEvents)
        {
            while (_keyEvents.Count > 0)
            {
                (Keys key, bool down) = _keyEvents.Dequeue();
                if (down ? !_down.Add(key) : !_down.Remove(key)) continue;
                int code = HostKey.ToCode(key);
                if (code != HostKey.None) _input!.KeyChanged(code, down);
            }
        }
        var keyboard = Keyboard.GetState();
        var pressed = keyboard.GetPressedKeys();
        foreach (var key in pressed)
        {
            if (_down.Add(key))
            {
                int code = HostKey.ToCode(key);
                if (code != HostKey.None) _input!.KeyChanged(code, true);
            }
        }
        if (_down.Count > pressed.Length)
        {
            foreach (var key in _down.Where(k => Array.IndexOf(pressed, k) < 0).ToArray())
            {
                _down.Remove(key);
                int code = HostKey.ToCode(key);
                if (code != HostKey.None) _input!.KeyChanged(code, false);
            }
        }

        var mouse = Mouse.GetState(Window);
        if (_buttonWatch != null) FeedButtonEvents();
        if (mouse.Position != _lastMouse)
        {
            _lastMouse = mouse.Position;
            _input!.MouseMoved(new System.Numerics.Vector2(mouse.X, _height - mouse.Y));
        }
        if (_buttonWatch == null)
        {
            var buttons = new[] { mouse.LeftButton, mouse.RightButton, mouse.MiddleButton };
            for (int i = 0; i < 3; i++)
            {
                if (buttons[i] != _buttons[i]) _input!.MouseButtonChanged(i, buttons[i] == ButtonState.Pressed);
            }
            _buttons = buttons;
        }
        int wheel = mouse.ScrollWheelValue;
        if (wheel != _lastWheel)
        {
            _input!.WheelScrolled((wheel - _lastWheel) / 120f);
            _lastWheel = wheel;
        }
        lock (_typed)
        {
            while (_typed.Count > 0) _input!.CharacterTyped(_typed.Dequeue());
        }
    }

    // Each press and release where it happened, in order; the snapshot's position follows for the frame.
    private void FeedButtonEvents()
    {
        _buttonEvents.Clear();
        _buttonWatch!.Drain(_buttonEvents);
        foreach (var e in _buttonEvents)
        {
            var at = new Point(e.X, e.Y);
            if (at != _lastMouse)
            {
                _lastMouse = at;
                _input!.MouseMoved(new System.Numerics.Vector2(e.X, _height - e.Y));
            }
            _input!.MouseButtonChanged(e.Button, e.Down);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        int w = Math.Max(1, device.PresentationParameters.BackBufferWidth), h = Math.Max(1, device.PresentationParameters.BackBufferHeight);
        bool offscreen = _options.Screenshot != null;
        if (offscreen && (_frame == null || _frame.Width != w || _frame.Height != h))
        {
            _frame?.Dispose();
            _frame = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The passes only queue quads; nothing reaches the device before End.
        _surface!.Begin(w, h);
        _loop.Draw(_surface);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        _surface.Prepare();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        // A software rasteriser drew the last frame while this frame's update, passes and quads were made; show it now.
        PresentPending();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        long before = device.Metrics.DrawCount;
        if (offscreen) device.SetRenderTarget(_frame);
        _surface.Submit();
        if (offscreen)
        {
            device.SetRenderTarget(null);
            _blit!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _blit.Draw(_frame, Vector2.Zero, Microsoft.Xna.Framework.Color.White);
            _blit.End();
        }
        LastFrameDeviceDrawCalls = (int)(device.Metrics.DrawCount - before);
        _presentPending = true;
        if (_deferPresent) _driver!.Flush();
        Split.Passes += t1 - t0;
        Split.Present += t3 - t2;
        Split.Submit += t2 - t1 + System.Diagnostics.Stopwatch.GetTimestamp() - t3;
        FrameCount++;
        base.Draw(gameTime);
        _loop.EndFrame();
        bool last = _options.Frames is int limit && FrameCount >= limit;
        if (!_deferPresent || last || _loop.QuitRequested)
        {
            long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
            PresentPending();
            Split.Present += System.Diagnostics.Stopwatch.GetTimestamp() - t4;
        }
        if (last)
        {
            SaveScreenshot();
            Exit();
        }
    }

    // The window library would show the frame right after Draw; the frame is shown by PresentPending instead.
    protected override void EndDraw() { }

    /// <summary>Shows the frame drawn last, if it is not on screen yet.</summary>
    private void PresentPending()
    {
        if (!_presentPending) return;
        _presentPending = false;
        GraphicsDevice.Present();
        FramesShown++;
    }

    // One off-screen frame of the world through a view (level previews), read back as RGBA rows from the top.
    private byte[]? CaptureView(CameraView view, Voidwright.Engine.Core.Color clear, int width, int height)
    {
        if (_surface == null || !(_loop is EngineFrameLoop frames)) return null;
        var device = GraphicsDevice;
        var previousTargets = device.GetRenderTargets();
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24);
        device.SetRenderTarget(target);
        var previousClear = _surface.ClearColour;
        try
        {
            _surface.ClearColour = clear;
            _surface.Begin(width, height);
            WorldRenderer.For(frames.Engine).DrawView(_surface, view);
            _surface.End();
        }
        finally
        {
            _surface.ClearColour = previousClear;
            device.SetRenderTargets(previousTargets);
        }
        var pixels = new byte[width * height * 4];
        target.GetData(pixels);
        return pixels;
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        SaveScreenshot();
        if (_surface != null)
            DevLog.Log(string.Format(CultureInfo.InvariantCulture,
                "Window closed after {0} frames; last frame {1} draw calls ({2} on the device), {3} quads; {4} glyphs rasterised in all",
                FrameCount, _surface.DrawCalls, LastFrameDeviceDrawCalls, _surface.QuadCount, _fonts.GlyphsRasterised));
        base.OnExiting(sender, args);
    }

    private void SaveScreenshot()
    {
        if (_screenshotFrame == FrameCount || _frame == null || _options.Screenshot == null || FrameCount == 0) return;
        _screenshotFrame = FrameCount;
        WaitForDrawing();
        try
        {
            using var png = new MemoryStream();
            _frame.SaveAsPng(png, _frame.Width, _frame.Height);
            string path = Path.GetFullPath(_options.Screenshot);
            AtomicFile.WriteAllBytes(path, png.ToArray());
            DevLog.Log("Screenshot saved to " + path);
        }
        catch (Exception e)
        {
            DevLog.Error("Cannot save the screenshot " + _options.Screenshot + ": " + e.Message);
        }
    }

    // A software device may still be drawing the frame on threads of its own when the picture is read back, and a
    // read-back caught early returns an older frame. A query placed after the frame is answered only once everything
    // before it is drawn, so waiting for its answer (at most two seconds) settles the frame first.
    private void WaitForDrawing()
    {
        try
        {
            using var query = new OcclusionQuery(GraphicsDevice);
            query.Begin();
            query.End();
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!query.IsComplete)
            {
                if (waited.ElapsedMilliseconds > 2000)
                {
                    DevLog.Warning("Screenshot: the frame was still drawing after 2 s; the picture may show an earlier frame");
                    return;
                }
                Thread.Yield();
            }
        }
        catch (Exception e)
        {
            DevLog.Warning("Screenshot: cannot wait for the frame to finish drawing: " + e.Message);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _frame?.Dispose();
            _blit?.Dispose();
            _buttonWatch?.Dispose();
            _buttonWatch = null;
        }
        base.Dispose(disposing);
    }
}
