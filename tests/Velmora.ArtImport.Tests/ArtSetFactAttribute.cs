using System.IO;
using Xunit;

namespace Velmora.ArtImport.Tests;

/// <summary>A fact that reads the installed art set; it is skipped, saying why, when the set is not installed.</summary>
public sealed class ArtSetFactAttribute : FactAttribute
{
    public ArtSetFactAttribute()
    {
        if (!Directory.Exists(ArtImporter.DefaultSource) || !File.Exists(ArtImporter.DefaultCopyright))
        {
            Skip = $"The art set is not installed ({ArtImporter.DefaultSource}); install Debian's flare-game package to run the import here.";
        }
    }
}
