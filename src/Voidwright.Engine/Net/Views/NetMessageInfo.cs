namespace Voidwright.Engine.Net.Views;

/// <summary>Who a stream came from (the service's stamp) and the view it belongs to; the sender is 0 while writing.</summary>
public readonly record struct NetMessageInfo(int Sender, NetworkView View);
