namespace Voidwright.Game.net;

/// <summary>
/// Ids that one module has on every client of a room. Each game hands out object ids from 1 on its own, so two
/// players' parts would share ids; the owner's id is therefore its object id with the owner's player number
/// above it, which no part of another player can carry.
/// </summary>
public static class OnlineIds
{
    /// <summary>Bits of a module id that hold the object id; the player number sits above them.</summary>
    public const int ObjectBits = 22;
    private const int ObjectMask = (1 << ObjectBits) - 1;

    /// <summary>The smallest free player number for a new ship (0 … 99), or <paramref name="current"/> when all are taken.</summary>
    public const int MaxPlayerIds = 100;

    public static int ModuleId(int actorNumber, int objectId) => (actorNumber << ObjectBits) | (objectId & ObjectMask);

    public static int SmallestFreePlayerId(IEnumerable<int> used, int current)
    {
        var taken = new HashSet<int>(used);
        for (int i = 0; i < MaxPlayerIds; i++)
            if (!taken.Contains(i)) return i;
        return current;
    }
}
