using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Views;
using Voidwright.Game.simulation;

namespace Voidwright.Game.net;

/// <summary>
/// One module's part of its ship's stream: switch state, health, rotation and every tank's amount. A switch
/// the owner made reaches every other client through the same part interaction as a local click, once per change.
/// </summary>
public class ModuleView : Behaviour, INetworkObserved
{
    [NotCloned] private Module? Module;
    public BasicShip? controller;
    public int PlayerID;
    public int ModuleID;

    /// <summary>Part interactions this view made on reading a changed switch (a check for tests and logs).</summary>
    [NotCloned] public int InteractionsFromStream;

    protected override void OnEnable() => Module = GetComponent<ModuleData>()?.Module;

    private Module? ModuleRecord => Module ??= GetComponent<ModuleData>()?.Module;

    /// <summary>Makes <paramref name="id"/> the module's identity on this client (the owner's id on a copy).</summary>
    public void Assign(int id)
    {
        ModuleID = id;
        if (ModuleRecord is { } m) m.NetworkID = id;
    }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        var m = ModuleRecord ?? throw new InvalidOperationException("the part has no module record");
        if (stream.IsWriting)
        {
            stream.SendNext(m.Enabled);
            StreamValues.Send(stream, m.Health);
            stream.SendNext(m.Rotation);
            foreach (var tank in m.Resources)
                if (tank != null) StreamValues.Send(stream, tank.Amount);
            return;
        }
        if (stream.PeekNext() is bool enabled && enabled != m.Enabled && controller != null)
        {
            var sc = GetComponentInParent<ShipController>();
            InteractionsFromStream++;
            controller.PartInteract(PlayerID, ModuleID, sc?.ControllingBlock ?? 0);
        }
        m.Enabled = StreamValues.Bool(stream);
        m.Health = StreamValues.Float(stream);
        m.Rotation = StreamValues.Int(stream);
        foreach (var tank in m.Resources)
            if (tank != null) tank.Amount = StreamValues.Float(stream);
    }
}
