using System;
using System.Globalization;
using System.IO;
using Game;
using Game.Definitions;
using Game.Localization;

namespace Velmora.Model.Tests.Content;

/// <summary>
/// A fresh content database, text service and file settings for one test, with en-US pinned; everything is put
/// back when the scope ends.
/// </summary>
public sealed class ContentScope : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;
    private readonly ITextAssetSource _textAssets = GameIO.TextAssets;
    private readonly string? _writeRoot = GameIO.WriteRoot;

    public ContentScope(MemoryStringTableSource? strings = null)
    {
        SetCulture(CultureInfo.GetCultureInfo("en-US"));
        Database = AssetDatabase.ResetInstance();
        Folder = Path.Combine(Path.GetTempPath(), "velmora-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        GameIO.TextAssets = new FileTextAssetSource(Folder);
        Strings = strings ?? new MemoryStringTableSource(new Locale("en", "en-US"));
        Tables = new LocalizationTables(Strings);
        Language.Configure(Tables, null);
    }

    public AssetDatabase Database { get; }

    /// <summary>A temporary folder, the root of the text assets.</summary>
    public string Folder { get; }

    public MemoryStringTableSource Strings { get; }

    public LocalizationTables Tables { get; }

    public static void SetCulture(CultureInfo culture)
    {
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        Language.CurrentCulture = culture;
    }

    /// <summary>Selects the first locale and loads its tables without running a whole locale switch.</summary>
    public void LoadTables()
    {
        Tables.SelectedLocale = Tables.AvailableLocales[0];
        Language.LoadStringTables().GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Language.Configure(new LocalizationTables(new MemoryStringTableSource()), null);
        AssetDatabase.ResetInstance();
        GameIO.TextAssets = _textAssets;
        GameIO.WriteRoot = _writeRoot;
        CultureInfo.DefaultThreadCurrentCulture = null;
        CultureInfo.DefaultThreadCurrentUICulture = null;
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        Language.CurrentCulture = _culture;
        Directory.Delete(Folder, recursive: true);
    }
}
