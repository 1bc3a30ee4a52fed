namespace Voidwright.Game.net;

/// <summary>
/// The room service this program can run itself. The program sets <see cref="Ensure"/>; before connecting to a
/// region served by this machine the menu calls it, and the first copy of the game on the machine starts the
/// service there (a copy that finds the port taken leaves it to the one serving).
/// </summary>
public static class LocalRoomService
{
    /// <summary>Starts the service on this machine's port unless one is there; null when the program has none to run.</summary>
    public static Action<int>? Ensure { get; set; }
}
