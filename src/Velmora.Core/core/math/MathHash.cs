using System;

namespace Common.Types.Math;

/// <summary>
/// Field hashes of the math value types. Both zeros hash to 0 so that values equal under == hash alike;
/// every other value, NaN included, hashes its raw bit pattern (the runtime's own float hash folds NaNs).
/// </summary>
internal static class MathHash
{
    public static int Of(float value) => value == 0f ? 0 : BitConverter.SingleToInt32Bits(value);

    public static int Of(double value)
    {
        if (value == 0d)
        {
            return 0;
        }

        var bits = BitConverter.DoubleToInt64Bits(value);
        return unchecked((int)bits ^ (int)(bits >> 32));
    }
}
