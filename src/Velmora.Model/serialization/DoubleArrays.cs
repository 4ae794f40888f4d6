using System.Collections.Generic;
using MessagePack;

namespace Game.MessagePack.Formatters;

/// <summary>A list of 64-bit floats as an array of float 64 elements, the form of the standard list of doubles.</summary>
internal static class DoubleArrays
{
    public static void Write(ref MessagePackWriter writer, List<double> elements)
    {
        writer.WriteArrayHeader(elements.Count);
        foreach (double element in elements)
        {
            writer.Write(element);
        }
    }

    /// <summary>The elements of an array; each may be any number form. The header's count is checked against the bytes left.</summary>
    public static double[] Read(ref MessagePackReader reader)
    {
        int count = reader.ReadArrayHeader();
        var elements = new double[count];
        for (int i = 0; i < count; i++)
        {
            elements[i] = reader.ReadDouble();
        }

        return elements;
    }
}
