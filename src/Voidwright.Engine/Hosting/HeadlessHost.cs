using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;

namespace Voidwright.Engine.Hosting;

/// <summary>
/// Runs a fresh engine with no window and no graphics device: register scenes and templates, load a scene,
/// step frames with a fixed frame time and scripted input, then assert on the world. Creating a host makes
/// its engine the current one of the calling thread.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<(KeyCode Key, int FramesLeft)> _heldKeys = new();

    public HeadlessHost(float frameTime = 1f / 60f) : this(new EngineLoop(), frameTime)
    {
    }

    /// <summary>Steps a world made elsewhere (the program's own, a room's), made current here.</summary>
    public HeadlessHost(EngineLoop engine, float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Engine = engine.MakeCurrent();
    }

    public EngineLoop Engine { get; }

    /// <summary>Seconds per stepped frame.</summary>
    public float FrameTime { get; set; }

    public InputState Input => Engine.Input;

    /// <summary>Frames stepped by this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Called before each frame with the frame's number (1-based), to script input.</summary>
    public Action<int>? BeforeFrame { get; set; }

    public HeadlessHost RegisterScene(int buildIndex, string name, Action<Scene> build)
    {
        Engine.Scenes.Register(buildIndex, name, build);
        return this;
    }

    public HeadlessHost RegisterTemplate(string path, Func<GameObject> build)
    {
        Engine.Resources.Register(path, build);
        return this;
    }

    /// <summary>Loads a scene at once (no frame needed); false (logged) when it is unknown.</summary>
    public bool LoadScene(int buildIndex) => LoadNow(Engine.Scenes.Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public bool LoadScene(string name) => LoadNow(Engine.Scenes.Find(name), "\"" + name + "\"");

    private bool LoadNow(SceneDefinition? def, string what)
    {
        Engine.MakeCurrent();
        if (def == null)
        {
            DevLog.Error("Cannot load unknown scene " + what);
            return false;
        }
        Engine.Scenes.LoadNow(def);
        return true;
    }

    /// <summary>Steps one frame: scripted input, Update, Draw, EndFrame.</summary>
    public void Step()
    {
        Engine.MakeCurrent();
        FramesRun++;
        BeforeFrame?.Invoke(FramesRun);
        Engine.RunFrame(FrameTime);
        ReleaseExpiredKeys();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps frames until the condition holds (true) or the frame budget runs out (false).</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Holds a key for the next <paramref name="frames"/> frames, then releases it.</summary>
    public void PressKey(KeyCode key, int frames = 1)
    {
        Input.SetKey(key, true);
        _heldKeys.RemoveAll(k => k.Key == key);
        _heldKeys.Add((key, Math.Max(1, frames)));
    }

    public void HoldKey(KeyCode key) => Input.SetKey(key, true);

    public void ReleaseKey(KeyCode key)
    {
        _heldKeys.RemoveAll(k => k.Key == key);
        Input.SetKey(key, false);
    }

    /// <summary>A click of a mouse button at a screen position (origin bottom-left), held for the given frames.</summary>
    public void Click(Vector2 screenPosition, int button = 0, int frames = 1)
    {
        Input.SetMousePosition(screenPosition);
        PressKey(KeyCode.Mouse0 + button, frames);
    }

    /// <summary>A press and release of a mouse button between two frames (a quick click, a touchpad tap).</summary>
    public void Tap(Vector2 screenPosition, int button = 0)
    {
        Input.SetMousePosition(screenPosition);
        Input.SetMouseButton(button, true);
        Input.SetMouseButton(button, false);
    }

    public void TypeText(string text) => Input.TypeText(text);

    private void ReleaseExpiredKeys()
    {
        for (int i = _heldKeys.Count - 1; i >= 0; i--)
        {
            (KeyCode key, int left) = _heldKeys[i];
            if (--left <= 0)
            {
                _heldKeys.RemoveAt(i);
                Input.SetKey(key, false);
            }
            else _heldKeys[i] = (key, left);
        }
    }
}
