/*
 * Swaps the thread's culture and UI culture for a named one in the constructor and puts the saved
 * pair back in Dispose.
 */
using System;
using System.Globalization;

namespace Velmora.Model.Tests;

/// <summary>Pins the current culture of the test's thread until disposed.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture;
    private readonly CultureInfo _uiCulture;

    public CultureScope(string name)
    {
        // Both are read before the assignments below; read later, Dispose would restore the test's
        // culture.
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
        CultureInfo.CurrentUICulture = new CultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
