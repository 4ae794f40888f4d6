/// <summary>Global switches and constants shared by several subsystems.</summary>
public static class GameParameters
{
    public const double UnitScale = 0.01;
    public const float UnitScaleF = 0.01f;
    public const float RangeVisualMultiplier = 10.0f;
    public const int MasteryResetCounter = 2;
    public const double SkillTrainingUnlocksAtLevel = 1000.0;
    public const double MasteryFeatureUnlocksAtLevel = 10000.0;

    /// <summary>Durability rules are off: affix values are not scaled by durability and death wears nothing.</summary>
    public static bool EnableDurability => false;

    /// <summary>Number format of the double values of affix attribute specifiers written as text lines.</summary>
    public static string DoubleValueSerializationFormat => "0.#####E0";
}
