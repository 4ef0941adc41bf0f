namespace Kestrune;

/// <summary>
/// Holds an attribute change for the game code to read; it changes nothing itself, since attribute values
/// come from <see cref="IBuff.Modifiers"/> only.
/// </summary>
public class AttributeModifierEffect : BuffEffectBase
{
    private readonly int mAttributeId;
    private readonly ModifierType mType;
    private readonly float mValue;

    public AttributeModifierEffect(int attributeId, ModifierType type, float value)
    {
        mAttributeId = attributeId;
        mType = type;
        mValue = value;
    }

    public int AttributeId => mAttributeId;

    public ModifierType Type => mType;

    public float Value => mValue;
}
