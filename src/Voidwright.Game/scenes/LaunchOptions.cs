using Voidwright.Engine.Core;
using Voidwright.Game.frontend;

namespace Voidwright.Game.scenes;

/// <summary>
/// What a world was started with (--scene, --level, --ship, the smoke runs' autopilot, settings for tests and benchmarks):
/// one set per world, so two worlds in one process can play different levels and ships.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>The scene the world opens on (--scene: a name or a build index); the menu when null.</summary>
    public string? Scene { get; set; }

    /// <summary>The built-in level the "gameplay" scene plays, or null for open space.</summary>
    public string? LevelName { get; set; }

    /// <summary>The built-in design the "gameplay" scene flies (the fighter when null).</summary>
    public string? ShipName { get; set; }

    /// <summary>The design file the sandbox flies: a design text or a scrambled design file.</summary>
    public string? ShipFile { get; set; }

    /// <summary>Scripted keys and part breaks for smoke runs ("w:1-120,q:130-160,kill:2.4@200").</summary>
    public string? Autopilot { get; set; }

    /// <summary>Settings the gameplay scene uses instead of the stored ones (tests and benchmarks).</summary>
    public SavedSettings? SettingsOverride { get; set; }

    public static LaunchOptions Of(EngineLoop world) => world.Service<LaunchOptions>();

    /// <summary>The options of the current world.</summary>
    public static LaunchOptions Current => Of(EngineLoop.Current);
}
