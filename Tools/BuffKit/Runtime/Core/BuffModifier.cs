namespace Kestrune;

/// <summary>One change of one attribute that a class-based buff applies while its instances live.</summary>
public readonly struct BuffModifier
{
    public readonly int AttributeId;
    public readonly ModifierType Type;
    public readonly float Value;

    /// <summary>Decides between overrides only.</summary>
    public readonly int Priority;

    /// <summary>For the game code; the kit does not read it.</summary>
    public readonly int SourceId;

    public BuffModifier(int attributeId, ModifierType type, float value, int priority = 0, int sourceId = 0)
    {
        AttributeId = attributeId;
        Type = type;
        Value = value;
        Priority = priority;
        SourceId = sourceId;
    }
}
