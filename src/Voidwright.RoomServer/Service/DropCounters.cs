/*
 * Keeps a running total and a tally per reason of what the service refused, with updates that are
 * atomic across threads.
 */
using System.Collections.Concurrent;

namespace Voidwright.RoomServer.Service;

/// <summary>What the service refused, counted by reason ("malformed RaiseEvent", "stream from non-owner" …).</summary>
public sealed class DropCounters
{
    private readonly ConcurrentDictionary<string, long> _byReason = new();
    private long _total;

    public long Total => Interlocked.Read(ref _total);

    public long this[string reason] => _byReason.GetValueOrDefault(reason);

    public IReadOnlyDictionary<string, long> ByReason => _byReason;

    internal void Count(string reason)
    {
        Interlocked.Increment(ref _total);
        // A reason's first drop stores 1, later ones add 1; a reader may briefly see the total
        // ahead of the tallies.
        _byReason.AddOrUpdate(reason, 1, static (_, n) => n + 1);
    }

    public override string ToString() => string.Join(", ", _byReason.OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value));
}
