using System;
using System.Globalization;
using Xunit;

namespace Velmora.Core.Tests;

/// <summary>Pins the current culture of the test's thread until disposed.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture;
    private readonly CultureInfo _uiCulture;

    public CultureScope(string name)
    {
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
        CultureInfo.CurrentUICulture = new CultureInfo(name);
    }

    /// <summary>Checks the text under en-US and under de-DE (a comma-decimal culture).</summary>
    public static void AssertTexts(string english, string german, Func<string> format)
    {
        using (new CultureScope("en-US"))
        {
            Assert.Equal(english, format());
        }

        using (new CultureScope("de-DE"))
        {
            Assert.Equal(german, format());
        }
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
