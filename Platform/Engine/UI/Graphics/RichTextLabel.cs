namespace Vantrel.Engine.UI;

/// <summary>A text label that always reads rich-text tags.</summary>
public class RichTextLabel : TextGraphic
{
    public override bool ReadsRichText => true;
}
