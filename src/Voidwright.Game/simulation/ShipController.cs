using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.frontend;

namespace Voidwright.Game.simulation;

/// <summary>The component on a ship's controller object: who owns the ship, which part steers, this frame's flags.</summary>
[RunsIn(FramePhase.Input)]
public class ShipController : Behaviour, Voidwright.Engine.Net.Views.INetworkObserved
{
    public BasicShip? Controller;
    public int ControllerID;
    public int ControllingBlock;
    public ControllerType Type = ControllerType.SinglePlayer;
    private bool MobileInput;
    public bool MoveUp, MoveDown, MoveLeft, MoveRight, RotLeft, RotRight, Shoot1, Shoot2;
    public SavedSettings? settings;

    // The ships of the list that named this controller when the list was last sorted out (see BasicShip.ShipsOf).
    [NotCloned] internal List<Ship>? Steered;
    [NotCloned] internal int SteeredStamp;

    /// <summary>Whether this player owns the ship's network object; the online layer sets it (offline ships are always owned).</summary>
    public bool IsMine = true;

    protected override void Start()
    {
        MobileInput = (settings ?? Controller?.settings)?.MobileInput ?? false;
    }

    protected override void Update()
    {
        if (Controller == null) return;
        bool reads = Type == ControllerType.SinglePlayer || (Type == ControllerType.MultiPlayer && IsMine);
        // Another player's ship flies on the flags its stream brought.
        bool streamed = Type == ControllerType.MultiPlayer && !IsMine;
        if (reads || streamed)
        {
            if (reads)
            {
                ReadInput();
                if (Input.GetMouseButtonDown(0)) ClickPart();
            }
            // The ships this controller steers, in the order of the ship list (every controller of a large fleet
            // looking through the whole list was a cost that grew with the square of the fleet).
            var ships = Controller.ShipsOf(this);
            for (int i = 0; i < ships.Count; i++)
            {
                var s = ships[i];
                if (s.FindByID(ControllingBlock) != null) s.CopyFlags(this);
            }
        }
        if (Transform.ChildCount == 0) GameObject.Destroy(GameObject);
    }

    /// <summary>The ship's part of its stream, after its modules: the eight control flags, then the steering part.</summary>
    public void OnSerializeView(Voidwright.Engine.Net.Views.NetStream stream, Voidwright.Engine.Net.Views.NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            foreach (bool flag in new[] { MoveUp, MoveDown, MoveLeft, MoveRight, RotLeft, RotRight, Shoot1, Shoot2 }) stream.SendNext(flag);
            stream.SendNext(ControllingBlock);
            return;
        }
        // All nine are taken before any is stored: a stream that ends early changes nothing.
        var flags = new bool[8];
        for (int i = 0; i < flags.Length; i++) flags[i] = net.StreamValues.Bool(stream);
        int block = net.StreamValues.Int(stream);
        (MoveUp, MoveDown, MoveLeft, MoveRight, RotLeft, RotRight, Shoot1, Shoot2) = (flags[0], flags[1], flags[2], flags[3], flags[4], flags[5], flags[6], flags[7]);
        ControllingBlock = block;
    }

    private void ReadInput()
    {
        if (MobileInput)
        {
            var panel = GameObject.Find("MobileInputPanel");
            if (panel != null && panel.Transform.ChildCount >= 2)
            {
                var a = panel.Transform.GetChild(0);
                var b = panel.Transform.GetChild(1);
                MoveUp = Pressed(a, "Up"); MoveDown = Pressed(a, "Down"); MoveLeft = Pressed(a, "Left");
                MoveRight = Pressed(a, "Right"); Shoot2 = Pressed(a, "Shoot2");
                RotRight = Pressed(b, "RotRight"); RotLeft = Pressed(b, "RotLeft"); Shoot1 = Pressed(b, "Shoot1");
            }
            else
            {
                MoveUp = MoveDown = MoveLeft = MoveRight = RotLeft = RotRight = Shoot1 = Shoot2 = false;
            }
            return;
        }
        var s = settings ?? Controller?.settings ?? new SavedSettings();
        if (Type == ControllerType.MultiPlayer && ChatHasFocus())
        {
            MoveUp = MoveDown = MoveLeft = MoveRight = RotLeft = RotRight = Shoot1 = Shoot2 = false;
            return;
        }
        MoveUp = Key(s.MoveUpKey); MoveDown = Key(s.MoveDownKey); MoveLeft = Key(s.MoveLeftKey); MoveRight = Key(s.MoveRightKey);
        RotLeft = Key(s.RotLeftKey); RotRight = Key(s.RotRightKey); Shoot1 = Key(s.Shoot1Key); Shoot2 = Key(s.Shoot2Key);
    }

    private static bool Key(int code) => code != 0 && Input.GetKey((KeyCode)code);

    // The on-screen buttons come with the interface; until they exist a button reads as "held" when its object is active.
    private static bool Pressed(Transform half, string name)
    {
        var t = half.Find(name);
        if (t == null) return false;
        if (t.GameObject.GetComponent<ExtButton>() is { } held) return held.Pressed;
        var pressable = t.GameObject.GetComponent<IPressable>();
        return pressable != null && pressable.Pressed;
    }

    private static bool ChatHasFocus()
    {
        var chat = GameObject.Find("MessageInput");
        if (chat == null) return false;
        if (chat.GetComponent<Voidwright.Engine.UI.InputField>() is { isFocused: true }) return true;
        return chat.GetComponent<IPressable>() is { Pressed: true };
    }

    private void ClickPart()
    {
        var cam = Camera.Main;
        if (cam == null || Controller == null) return;
        Vector2 world = cam.ScreenToWorldPoint(Input.MousePosition);
        int mask = LayerMask.GetMask(SimLayers.Parts, SimLayers.EngineParts, SimLayers.WireStructures);
        // A ray of no direction at the pointer is the collider under it.
        var hit = Physics2D.OverlapPoint(world, mask);
        if (hit == null) return;
        // A part's id is its module's (online, the one every client of the room knows it by).
        int id = hit.GameObject.GetComponent<ModuleData>()?.Module.GetInstanceID() ?? InstanceIds.Of(hit.Transform);
        Controller.PartInteract(ControllerID, id, ControllingBlock);
    }
}
