using System;
using System.Globalization;

namespace Velmora.Model.Tests.Items;

/// <summary>Seed and size of randomized tests, from the environment when set there.</summary>
public static class Seeds
{
    public static int From(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;
}
