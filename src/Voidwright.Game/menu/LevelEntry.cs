namespace Voidwright.Game.menu;

/// <summary>One level file of the browser: its file name (the part before the first "."), how it is shown, and what is known of it.</summary>
public sealed record LevelEntry(string Name, string DisplayName, bool BuiltIn, DateTime LastWrite, bool Broken);
