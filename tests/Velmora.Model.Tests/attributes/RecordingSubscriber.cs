using System;
using System.Collections.Generic;
using Game;

namespace Velmora.Model.Tests.Attributes;

/// <summary>Records the attribute changes it is told of, in order, into a log shared by several subscribers.</summary>
public sealed class RecordingSubscriber : IGameAttributeSubscriber
{
    private readonly List<string> _log;
    private readonly string _name;

    public RecordingSubscriber(List<string>? log = null, string name = "")
    {
        _log = log ?? new List<string>();
        _name = name;
    }

    public IReadOnlyList<string> Log => _log;

    public IAttributeHolder? LastParent { get; private set; }

    public Action<IAttributeHolder?, GameAttribute>? OnChange { get; set; }

    public void Clear() => _log.Clear();

    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        LastParent = parent;
        _log.Add(_name.Length == 0 ? attribute.Name : _name + ":" + attribute.Name);
        OnChange?.Invoke(parent, attribute);
    }
}

/// <summary>A plain holder of a map over the catalogue.</summary>
public sealed class TestHolder : IAttributeHolder
{
    public TestHolder()
    {
        Attributes = new GameAttributeMap(this, GameAttributes.Attributes);
    }

    public GameAttributeMap Attributes { get; }
}
