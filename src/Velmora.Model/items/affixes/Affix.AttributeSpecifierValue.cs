namespace Game.Affixes;

public partial class Affix
{
    /// <summary>One rolled value of an affix.</summary>
    public class AttributeSpecifierValue
    {
        public AttributeSpecifierValue(double value)
        {
            Value = value;
        }

        /// <summary>The affix that holds the value.</summary>
        public Affix? ParentAffix { get; set; }

        /// <summary>The rolled value.</summary>
        public double Value { get; set; }

        /// <summary>The value applied: scaled by the parent's reinforcement for item affixes.</summary>
        public double FinalValue
        {
            get
            {
                var parent = ParentAffix;
                if (parent == null || !parent.IsItem)
                {
                    return Value;
                }

                double value = Value * (1 + parent.Attributes[GameAttributes.Reinforced_Percent]);
                if (GameParameters.EnableDurability)
                {
                    value *= parent.Attributes[GameAttributes.Durability_Percent];
                }

                return value;
            }
        }
    }
}
