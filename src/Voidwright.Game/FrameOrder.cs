using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;
using Voidwright.Game.level;
using Voidwright.Game.leveleditor;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;

namespace Voidwright.Game;

/// <summary>
/// The order of the game's frame, in one place. Each frame runs the fixed steps (FixedUpdate, then the physics
/// step and its contact callbacks), then Update, then LateUpdate; each of the three runs its behaviours phase by
/// phase in the order below, and inside a phase in the order they were first switched on (a behaviour switched off
/// and on again keeps its place, so an online scene can switch whole roots).
///
///   network receive  the room client takes in the room service's messages: events, streams, room changes
///   input            the players' keys become control flags, the sandbox autopilot's scripted keys
///   simulation       the gameplay controller (every ship, part by part, then the frame's damage), world objects,
///                    shields, magnets, missiles, weapons, particle effects; the ship editor (the pointer on the
///                    field) and its cell lines; the level editor, its tools and its grid — the default for any behaviour
///   damage           (none: the gameplay controller applies the frame's damage lists at the end of its own turn)
///   network send     the room client writes the streams that are due and sends what the frame queued
///   camera           the camera follows and zooms after everything has moved
///   interface        canvases (the pointer events), widgets, animated panels, the HUD, the minimap, the notice line,
///                    the main menu (its file checks and its connection) and its fitter, the rooms' smoke-run director;
///                    the level editor's field outlines (cut to the map view once the camera has moved), key help texts
///
/// Each type says its phase with <see cref="RunsInAttribute"/>; <see cref="Behaviours"/> lists the game's and the
/// interface toolkit's, and a test checks the two agree.
/// </summary>
public static class FrameOrder
{
    public static readonly IReadOnlyList<(Type Behaviour, FramePhase Phase)> Behaviours = new (Type, FramePhase)[]
    {
        (typeof(Voidwright.Engine.Net.Client.NetworkReceivePump), FramePhase.NetworkReceive),

        (typeof(ShipController), FramePhase.Input),
        (typeof(SandboxAutopilot), FramePhase.Input),

        (typeof(BasicShip), FramePhase.Simulation),
        (typeof(ForceShield), FramePhase.Simulation),
        (typeof(MagnetField), FramePhase.Simulation),
        (typeof(Missile), FramePhase.Simulation),
        (typeof(WeaponReload), FramePhase.Simulation),
        (typeof(ParticleEmitter), FramePhase.Simulation),
        (typeof(Voidwright.Engine.Particles.ParticleSystem), FramePhase.Simulation),
        (typeof(AsteroidField), FramePhase.Simulation),
        (typeof(AsteroidFromField), FramePhase.Simulation),
        (typeof(AutoStop), FramePhase.Simulation),
        (typeof(PlanetGravity), FramePhase.Simulation),
        (typeof(EngineFlame), FramePhase.Simulation),
        (typeof(EffectFade), FramePhase.Simulation),
        (typeof(PhysicsDemoThruster), FramePhase.Simulation),
        (typeof(LevelEditor), FramePhase.Simulation),
        (typeof(EditorTool), FramePhase.Simulation),
        (typeof(UIGrid), FramePhase.Simulation),
        (typeof(Voidwright.Game.shipeditor.ShipEditor), FramePhase.Simulation),
        (typeof(Voidwright.Game.shipeditor.HideWhenBigShipsize), FramePhase.Simulation),

        (typeof(Voidwright.Engine.Net.Client.NetworkSendPump), FramePhase.NetworkSend),

        (typeof(CamZoom), FramePhase.Camera),

        (typeof(Canvas), FramePhase.Interface),
        (typeof(Selectable), FramePhase.Interface),
        (typeof(ScrollRect), FramePhase.Interface),
        (typeof(Animator), FramePhase.Interface),
        (typeof(DestroyPanel), FramePhase.Interface),
        (typeof(ModalBackdrop), FramePhase.Interface),
        (typeof(CancelOnEscape), FramePhase.Interface),
        (typeof(ConfirmOnEnter), FramePhase.Interface),
        (typeof(DebugText), FramePhase.Interface),
        (typeof(AsteroidFieldOutline), FramePhase.Interface),
        (typeof(KeyHelpText), FramePhase.Interface),
        (typeof(MiniMap), FramePhase.Interface),
        (typeof(FlightReadout), FramePhase.Interface),
        (typeof(SandboxHud), FramePhase.Interface),
        (typeof(RoomSmokeDirector), FramePhase.Interface),
        (typeof(GameUiGalleryDirector), FramePhase.Interface),
        (typeof(MinimapDemoDirector), FramePhase.Interface),
        (typeof(menu.MainMenu), FramePhase.Interface),
        (typeof(menu.MenuFitter), FramePhase.Interface),
    };
}
