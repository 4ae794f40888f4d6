using System;

namespace Velmora.Core.Tests.MathTypes;

/// <summary>A random source that hands out fixed unit draws in order and fails when they run out.</summary>
internal sealed class SequenceRandom : Random
{
    private readonly double[] _draws;
    private int _next;

    public SequenceRandom(params double[] draws)
    {
        _draws = draws;
    }

    public override double NextDouble()
    {
        if (_next >= _draws.Length)
        {
            throw new InvalidOperationException("The test did not set up another draw.");
        }

        return _draws[_next++];
    }
}
