using System;
using System.Globalization;

namespace Game.Localization;

/// <summary>One available locale: its code (the key of its string tables) and the culture texts are shown in.</summary>
public sealed class Locale
{
    public Locale(string code, string? cultureName = null, string? displayName = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(code);
        Code = code;
        Culture = CultureInfo.GetCultureInfo(string.IsNullOrEmpty(cultureName) ? code : cultureName);
        DisplayName = string.IsNullOrEmpty(displayName) ? Culture.NativeName : displayName;
    }

    public string Code { get; }

    public CultureInfo Culture { get; }

    public string DisplayName { get; }

    public override string ToString() => Code;
}
