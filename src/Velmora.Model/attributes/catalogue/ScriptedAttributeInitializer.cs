using System;
using System.Collections.Generic;
using System.IO;
using System.Text.RegularExpressions;

namespace Game;

/// <summary>
/// The dependency pass over the formula texts, run once as the catalogue's last construction step, and the
/// clamp that compiled formulas use.
/// </summary>
public partial class ScriptedAttributeInitializer
{
    // A name not directly followed by ":" or "(" (so neither "MultiplyWith:" nor a function call), with an
    // optional "Constants." prefix and ".Agg" suffix.
    [GeneratedRegex(@"(Constants\.)?([A-Za-z_]\w*)(\.Agg)?(?=[^\:\(\w]|\z)( \?)?", RegexOptions.CultureInvariant)]
    private static partial Regex IdentifierPattern();

    public ScriptedAttributeInitializer()
    {
    }

    /// <summary><paramref name="b"/> when <paramref name="a"/> is below it, <paramref name="c"/> when above, else <paramref name="a"/>.</summary>
    public static int Pin(int a, int b, int c) => a < b ? b : a > c ? c : a;

    /// <summary>The clamp of the integer form; a NaN <paramref name="a"/> stays NaN.</summary>
    public static double Pin(double a, double b, double c) => a < b ? b : a > c ? c : a;

    /// <summary>
    /// Scans every formula text of <paramref name="attributes"/>: each attribute a text reads gains a
    /// dependent entry for the reading attribute, and a text that reads its own stored layers (".Agg")
    /// makes its attribute settable. Fails with <see cref="ScriptedAttributeInitializerError"/> on a name
    /// that is no attribute of the array; entries added before stay.
    /// </summary>
    /// <param name="fout">Optional; nothing is written to it, and it is closed when the pass ends.</param>
    public static void ProcessAttributes(GameAttribute[] attributes, TextWriter? fout = null)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(attributes);
            var byId = new Dictionary<int, GameAttribute>();
            var byName = new Dictionary<string, GameAttribute>(StringComparer.Ordinal);
            foreach (var attribute in attributes)
            {
                byId.TryAdd(attribute.Id, attribute);
                byName.TryAdd(attribute.Name, attribute);
            }

            foreach (var definition in attributes)
            {
                if (string.IsNullOrEmpty(definition.Script))
                {
                    continue;
                }

                definition.ScriptedAndSettable = false;
                foreach (Match match in IdentifierPattern().Matches(definition.Script))
                {
                    if (match.Groups[1].Success)
                    {
                        continue;
                    }

                    var owner = byId[definition.Id];
                    string name = match.Groups[2].Value;
                    if (!byName.TryGetValue(name, out var referenced))
                    {
                        throw new ScriptedAttributeInitializerError("invalid identifier parsed: " + name);
                    }

                    if (match.Groups[3].Success)
                    {
                        owner.ScriptedAndSettable = true;
                        continue;
                    }

                    (referenced.DependentList ??= new List<GameAttributeDependency>()).Add(new GameAttributeDependency(owner, false));
                }
            }
        }
        finally
        {
            fout?.Dispose();
        }
    }
}
