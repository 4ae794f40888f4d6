using System;

namespace Velmora.Client;

/// <summary>
/// The outcome of an awaited backend call: the result, or the error. A record whose <see cref="Error"/> is
/// present is a failure whatever <see cref="Result"/> holds. Built once, never changed.
/// </summary>
public class WrappedPlayFabResult<T> : Tuple<T, WrappedPlayFabError?>
{
    /// <summary>A success holding the default value.</summary>
    public WrappedPlayFabResult()
        : base(default!, null)
    {
    }

    /// <summary>A success.</summary>
    public WrappedPlayFabResult(T result)
        : base(result, null)
    {
    }

    /// <summary>A failure.</summary>
    public WrappedPlayFabResult(WrappedPlayFabError error)
        : base(default!, error ?? throw new ArgumentNullException(nameof(error)))
    {
    }

    /// <summary>A failure reported by the backend, translated for the player.</summary>
    public WrappedPlayFabResult(PlayFabError error)
        : this(new WrappedPlayFabError(error))
    {
    }

    /// <summary>The call's result; the default value when the call failed.</summary>
    public T Result => Item1;

    /// <summary>None when the call succeeded.</summary>
    public WrappedPlayFabError? Error => Item2;

    /// <summary>True when <see cref="Error"/> is none.</summary>
    public bool Succeeded => Item2 == null;
}
