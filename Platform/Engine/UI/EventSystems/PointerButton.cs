namespace Vantrel.Engine.UI;

/// <summary>The mouse button a pointer event comes from; touches are left presses.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
