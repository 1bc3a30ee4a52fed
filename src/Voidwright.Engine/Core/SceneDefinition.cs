namespace Voidwright.Engine.Core;

/// <summary>A scene the game can load: its index, name and the code that lays it out.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
