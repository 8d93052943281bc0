namespace IcePop.Game.Frame;

/// <summary>What the fridge scene does on its next visit: repair it first, then ice and ice pops in turn.</summary>
public enum FridgeMode
{
    Repair,
    Ice,
    IcePop,
}
