using System;
using System.Diagnostics.CodeAnalysis;
using System.Threading;
using Common.Config;
using ConfigSection = Common.Config.Config;

namespace Common;

/// <summary>
/// The passphrase of <see cref="CryptorEngine"/>. Its value comes from the "Passphrase" key of the "Cipher"
/// section of the configuration; without one the shipped default applies. Every build that reads the same
/// saves and definition files must use the same value. The passphrase is never logged or shown:
/// <see cref="ToString"/> masks it.
/// </summary>
public sealed class CipherSettings
{
    public const string SectionName = "Cipher";
    public const string PassphraseKey = "Passphrase";

    // The shipped value; configuration may override it. Changing it makes existing saves and the
    // enciphered definition files unreadable.
    private const string DefaultPassphrase = "qarnivelosth";

    private static readonly Lazy<CipherSettings> _fromConfiguration =
        new(() => FromConfig(new ConfigSection(SectionName)), LazyThreadSafetyMode.ExecutionAndPublication);

    private static CipherSettings? _override;

    public CipherSettings(string passphrase)
    {
        ArgumentException.ThrowIfNullOrEmpty(passphrase);
        Passphrase = passphrase;
    }

    /// <summary>The settings with the shipped passphrase.</summary>
    public static CipherSettings Default { get; } = new(DefaultPassphrase);

    /// <summary>
    /// The settings every cipher call uses: those installed here, else those read from the configuration
    /// on first use. Setting null returns to the configuration.
    /// </summary>
    [AllowNull]
    public static CipherSettings Current
    {
        get => Volatile.Read(ref _override) ?? _fromConfiguration.Value;
        set => Volatile.Write(ref _override, value);
    }

    public string Passphrase { get; }

    /// <summary>
    /// The settings of a configuration section; a missing or empty key gives the shipped passphrase. A section
    /// the file has but that could not be read fails with <see cref="ConfigurationException"/>: falling back to the
    /// shipped passphrase would make saves written with a custom one unreadable, and new saves unreadable later.
    /// </summary>
    public static CipherSettings FromConfig(ConfigSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        if (ConfigurationManager.SectionProblem(section.SectionName) is { } problem)
        {
            throw new ConfigurationException(
                $"The save cipher's passphrase is unknown: {problem}. Fix the [{section.SectionName}] section of {ConfigurationManager.ConfigFile} "
                + "(or remove it to use the shipped passphrase); until then saves and game data cannot be read.");
        }

        string passphrase = section.GetString(PassphraseKey, DefaultPassphrase);
        return passphrase.Length == 0 ? Default : new CipherSettings(passphrase);
    }

    public override string ToString() => "CipherSettings { Passphrase = (hidden) }";
}
