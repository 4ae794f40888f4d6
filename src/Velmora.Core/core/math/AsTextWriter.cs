using System.Globalization;
using System.Text;

namespace Common.Types.Math;

/// <summary>Writes the indented debugging blocks of the math types: one blank per level, one item per line.</summary>
internal static class AsTextWriter
{
    public static void Line(StringBuilder builder, int pad, string text)
    {
        builder.Append(' ', System.Math.Max(pad, 0)).Append(text).AppendLine();
    }

    public static void Number(StringBuilder builder, int pad, string label, float value)
    {
        builder.Append(' ', System.Math.Max(pad, 0)).Append(label)
            .Append(value.ToString(FloatText.Format, CultureInfo.CurrentCulture)).AppendLine();
    }

    public static void Open(StringBuilder builder, int pad, string header)
    {
        Line(builder, pad, header);
        Line(builder, pad, "{");
    }

    public static void Close(StringBuilder builder, int pad) => Line(builder, pad, "}");
}
