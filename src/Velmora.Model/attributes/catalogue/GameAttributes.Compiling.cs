using System;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Game;

// Compiling the formulas ahead of their first evaluation.
public partial class GameAttributes
{
    private static int s_formulasCompiling;

    /// <summary>
    /// Compiles every formula and every attribute's getter on a worker, once per process, for a dungeon's build to
    /// start. Each is otherwise compiled at its first evaluation, and the rare ones (a weapon's cold or poison damage,
    /// a damage conversion) are first evaluated late in a run, inside a world step that the compile took past its
    /// budget. Values and their caches are not touched; a failure leaves the rest to be compiled at first use.
    /// </summary>
    public static void CompileFormulasInBackground()
    {
        if (Interlocked.Exchange(ref s_formulasCompiling, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => CompileFormulas(), null);
        }
    }

    /// <summary>The same on the calling thread.</summary>
    internal static void CompileFormulas()
    {
        try
        {
            foreach (var attribute in Attributes)
            {
                if (attribute.ScriptFunc is { } formula)
                {
                    RuntimeHelpers.PrepareMethod(formula.Method.MethodHandle);
                }
            }

            foreach (var property in typeof(GameAttributes).GetProperties(BindingFlags.Public | BindingFlags.Static))
            {
                if (property.GetMethod is { } getter)
                {
                    RuntimeHelpers.PrepareMethod(getter.MethodHandle);
                }
            }
        }
        catch (Exception exception) when (exception is ArgumentException or MemberAccessException or InvalidOperationException)
        {
            // Whatever was not compiled here is compiled at its first evaluation, as without this.
        }
    }
}
