namespace Voidwright.RoomServer.Service;

/// <summary>A token bucket: so many a second, with a burst allowance; refilled from the clock on each take.</summary>
internal sealed class RateLimiter
{
    private readonly double _perSecond;
    private readonly double _burst;
    private double _tokens;
    private long _last;

    public RateLimiter(double perSecond, double burst, long now)
    {
        _perSecond = perSecond;
        _burst = burst;
        _tokens = burst;
        _last = now;
    }

    public bool TryTake(double amount, long now)
    {
        double seconds = (now - _last) / (double)System.Diagnostics.Stopwatch.Frequency;
        _last = now;
        _tokens = Math.Min(_burst, _tokens + seconds * _perSecond);
        if (_tokens < amount) return false;
        _tokens -= amount;
        return true;
    }
}
