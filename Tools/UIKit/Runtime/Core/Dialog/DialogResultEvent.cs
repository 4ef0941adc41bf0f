namespace Kestrune;

/// <summary>Sent on the type bus once per answered dialog opening.</summary>
public struct DialogResultEvent
{
    public UIDialogPanel? Panel;
    public DialogResultData? Result;
}
