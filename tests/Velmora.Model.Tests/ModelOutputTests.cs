/*
 * Checks what the model depends on in two ways: a walk over assembly references that starts at the
 * model, then a search of the test's output folder for raylib files.
 */
using System;
using System.IO;
using System.Linq;
using System.Reflection;
using Xunit;

namespace Velmora.Model.Tests;

public sealed class ModelOutputTests
{
    [Fact]
    public void The_model_loads_no_engine_assembly_and_its_output_holds_no_window_library()
    {
        var model = typeof(Game.AttributeOrigin).Assembly;
        var seen = new System.Collections.Generic.HashSet<string>(StringComparer.Ordinal);
        var pending = new System.Collections.Generic.Stack<AssemblyName>(model.GetReferencedAssemblies());
        while (pending.Count > 0)
        {
            var name = pending.Pop();
            // Add returns false for a name already met, which ends cycles. A name outside Velmora
            // is recorded but not loaded, so the walk does not go on into its references.
            if (!seen.Add(name.Name!) || !name.Name!.StartsWith("Velmora", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var reference in Assembly.Load(name).GetReferencedAssemblies())
            {
                pending.Push(reference);
            }
        }

        Assert.DoesNotContain(seen, name => name.StartsWith("Velmora.Engine", StringComparison.Ordinal) || name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        // Native libraries do not show up among assembly references, so the file names are
        // searched as well.
        var raylibFiles = Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories)
            .Where(file => Path.GetFileName(file).Contains("raylib", StringComparison.OrdinalIgnoreCase))
            .ToList();
        Assert.Empty(raylibFiles);
    }
}
