using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// The handlers bound to the current hero's quests or conversations: one per name hash, for each definition that has
/// a handler class of its name (a second definition of a name already bound gets none), cancelled all together when
/// the hero leaves the game.
/// </summary>
internal sealed class HandlerBindings<THandler, TDefinition>
    where THandler : ScriptHandler<TDefinition>
    where TDefinition : class
{
    private readonly Lazy<NamedHandlerTypes<THandler, TDefinition>> _types = new(() => new NamedHandlerTypes<THandler, TDefinition>());
    private readonly Dictionary<int, THandler> _active = new();
    private readonly Func<TDefinition, int> _hashOf;
    private readonly Func<TDefinition, string?> _nameOf;

    public HandlerBindings(Func<TDefinition, int> hashOf, Func<TDefinition, string?> nameOf)
    {
        _hashOf = hashOf;
        _nameOf = nameOf;
    }

    /// <summary>The bound handlers by name hash.</summary>
    public IReadOnlyDictionary<int, THandler> Active => _active;

    /// <summary>The names of every handler class.</summary>
    public IEnumerable<string> Names => _types.Value.Names;

    /// <summary>Binds a new handler to each definition that has a class of its name, in place of the ones bound before (not cancelled).</summary>
    public void Bind(IEnumerable<TDefinition?>? definitions)
    {
        _active.Clear();
        foreach (var definition in definitions ?? Array.Empty<TDefinition?>())
        {
            if (definition == null || _active.ContainsKey(_hashOf(definition)))
            {
                continue;
            }

            var handler = _types.Value.Create(_nameOf(definition), definition);
            if (handler != null)
            {
                _active.Add(_hashOf(definition), handler);
            }
        }
    }

    /// <summary>The handler bound to a name hash, or none.</summary>
    public THandler? Find(int hash) => _active.TryGetValue(hash, out var handler) ? handler : null;

    /// <summary>Cancels every bound handler for good and forgets them.</summary>
    public void CancelAll()
    {
        foreach (var handler in _active.Values)
        {
            handler.Cancel();
        }

        _active.Clear();
    }
}
