namespace Vantrel.Engine.UI;

/// <summary>The plain UI text label; it reads rich-text tags unless told not to.</summary>
public class UIText : TextGraphic
{
    [Stored] private bool mSupportRichText = true;

    /// <summary>Off shows tags as written.</summary>
    public bool SupportRichText
    {
        get => mSupportRichText;
        set => mSupportRichText = value;
    }

    public override bool ReadsRichText => mSupportRichText;
}
