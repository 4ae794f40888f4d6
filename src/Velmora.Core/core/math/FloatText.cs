namespace Common.Types.Math;

/// <summary>
/// Number formats of the math types' texts. The runtime's default float and double texts print the shortest
/// round-trip digits; these texts keep the general format's classic precision instead.
/// </summary>
internal static class FloatText
{
    public const string Format = "G7";
    public const string DoubleFormat = "G15";
}
