namespace Kestrune;

/// <summary>Marks the data a panel receives when it is set up and each time it is opened.</summary>
public interface IUIData
{
}
