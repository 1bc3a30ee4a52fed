namespace Voidwright.Engine.Net.Client;

/// <summary>The receivers of an event: a group, or chosen players by actor number. Events are never cached.</summary>
public sealed class RaiseEventOptions
{
    public static readonly RaiseEventOptions Default = new();

    public ReceiverGroup Receivers { get; set; } = ReceiverGroup.Others;

    /// <summary>When set, only these players receive the event (the sender too, when named).</summary>
    public int[]? TargetActors { get; set; }
}
