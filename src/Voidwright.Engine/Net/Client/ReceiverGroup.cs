namespace Voidwright.Engine.Net.Client;

/// <summary>Who receives an event (unless target actors are named).</summary>
public enum ReceiverGroup : byte
{
    Others = 0,
    All = 1,
    MasterClient = 2,
}
